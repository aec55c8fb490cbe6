using System.Text.Json;
using FiveTrick.Protocol;
using Microsoft.Data.Sqlite;

namespace FiveTrick.Server.PastGames;

/// <summary>Past games in two tables of the data folder's database, the games and who sat in each; every call off the caller's thread.</summary>
public sealed class SqlitePastGameStore(string databasePath) : IPastGameStore
{
    private readonly Storage.SqliteSideTables _tables = new(databasePath, """
        CREATE TABLE IF NOT EXISTS past_games (
            game_id TEXT NOT NULL PRIMARY KEY,
            summary TEXT NOT NULL,
            record  TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS past_game_seats (
            user_key  TEXT NOT NULL,
            game_id   TEXT NOT NULL,
            played_at INTEGER NOT NULL,
            PRIMARY KEY (user_key, game_id));
        CREATE INDEX IF NOT EXISTS past_games_by_player ON past_game_seats (user_key, played_at DESC);
        """);

    public Task KeepAsync(string gameId, PastGameSummary summary, string recordJson, IReadOnlyCollection<string> seatUserKeys) => Task.Run(() =>
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        using (var game = connection.CreateCommand())
        {
            game.Transaction = transaction;
            game.CommandText = "INSERT OR REPLACE INTO past_games (game_id, summary, record) VALUES ($id, $summary, $record)";
            game.Parameters.AddWithValue("$id", gameId);
            game.Parameters.AddWithValue("$summary", JsonSerializer.Serialize(summary));
            game.Parameters.AddWithValue("$record", recordJson);
            game.ExecuteNonQuery();
        }
        foreach (var userKey in seatUserKeys)
        {
            using var seat = connection.CreateCommand();
            seat.Transaction = transaction;
            seat.CommandText = "INSERT OR REPLACE INTO past_game_seats (user_key, game_id, played_at) VALUES ($key, $id, $at)";
            seat.Parameters.AddWithValue("$key", userKey);
            seat.Parameters.AddWithValue("$id", gameId);
            seat.Parameters.AddWithValue("$at", summary.playedAt.UtcTicks);
            seat.ExecuteNonQuery();
        }
        transaction.Commit();
    });

    public Task<List<PastGameSummary>> ListAsync(string userKey, int max) => Task.Run(() =>
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT g.summary FROM past_game_seats s JOIN past_games g ON g.game_id = s.game_id
            WHERE s.user_key = $key ORDER BY s.played_at DESC LIMIT $max
            """;
        command.Parameters.AddWithValue("$key", userKey);
        command.Parameters.AddWithValue("$max", max);
        using var reader = command.ExecuteReader();
        var games = new List<PastGameSummary>();
        while (reader.Read())
            if (JsonSerializer.Deserialize<PastGameSummary>(reader.GetString(0)) is { } summary) games.Add(summary);
        return games;
    });

    public Task<string?> RecordAsync(string gameId, string userKey) => Task.Run(() =>
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT g.record FROM past_games g JOIN past_game_seats s ON s.game_id = g.game_id
            WHERE g.game_id = $id AND s.user_key = $key
            """;
        command.Parameters.AddWithValue("$id", gameId);
        command.Parameters.AddWithValue("$key", userKey);
        return command.ExecuteScalar() as string;
    });

    private SqliteConnection Open() => _tables.Open();
}
