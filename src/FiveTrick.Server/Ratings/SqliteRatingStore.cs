using Microsoft.Data.Sqlite;

namespace FiveTrick.Server.Ratings;

/// <summary>Ratings in a table of the data folder's database; every call off the caller's thread.</summary>
public sealed class SqliteRatingStore(string databasePath) : IRatingStore
{
    private readonly Storage.SqliteSideTables _tables = new(databasePath, """
        CREATE TABLE IF NOT EXISTS ratings (
            user_key   TEXT NOT NULL PRIMARY KEY,
            name       TEXT NOT NULL,
            rating     REAL NOT NULL,
            deviation  REAL NOT NULL,
            volatility REAL NOT NULL,
            games      INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS ratings_by_rating ON ratings (rating DESC, name);
        """);

    public Task<IReadOnlyDictionary<string, PlayerRating>> GetAsync(IReadOnlyCollection<string> userKeys) => Task.Run(() =>
    {
        using var connection = Open();
        var found = new Dictionary<string, PlayerRating>();
        foreach (var key in userKeys)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT user_key, name, rating, deviation, volatility, games FROM ratings WHERE user_key = $key";
            command.Parameters.AddWithValue("$key", key);
            using var reader = command.ExecuteReader();
            if (reader.Read()) found[key] = Read(reader);
        }
        return (IReadOnlyDictionary<string, PlayerRating>)found;
    });

    public Task SaveAsync(IReadOnlyList<PlayerRating> ratings) => Task.Run(() =>
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        foreach (var rating in ratings)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = """
                INSERT INTO ratings (user_key, name, rating, deviation, volatility, games)
                VALUES ($key, $name, $rating, $deviation, $volatility, $games)
                ON CONFLICT (user_key) DO UPDATE SET name = $name, rating = $rating,
                    deviation = $deviation, volatility = $volatility, games = $games
                """;
            command.Parameters.AddWithValue("$key", rating.UserKey);
            command.Parameters.AddWithValue("$name", rating.Name);
            command.Parameters.AddWithValue("$rating", rating.Rating.Value);
            command.Parameters.AddWithValue("$deviation", rating.Rating.Deviation);
            command.Parameters.AddWithValue("$volatility", rating.Rating.Volatility);
            command.Parameters.AddWithValue("$games", rating.Games);
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    });

    public Task<IReadOnlyList<PlayerRating>> TopAsync(int count) => Task.Run(() =>
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT user_key, name, rating, deviation, volatility, games FROM ratings ORDER BY rating DESC, name LIMIT $count";
        command.Parameters.AddWithValue("$count", count);
        using var reader = command.ExecuteReader();
        var top = new List<PlayerRating>();
        while (reader.Read()) top.Add(Read(reader));
        return (IReadOnlyList<PlayerRating>)top;
    });

    public Task<int?> PlaceOfAsync(string userKey) => Task.Run(() =>
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT 1 + (SELECT COUNT(*) FROM ratings other WHERE other.rating > mine.rating
                        OR (other.rating = mine.rating AND other.name < mine.name))
            FROM ratings mine WHERE mine.user_key = $key
            """;
        command.Parameters.AddWithValue("$key", userKey);
        return command.ExecuteScalar() is long place ? (int?)place : null;
    });

    private SqliteConnection Open() => _tables.Open();

    private static PlayerRating Read(SqliteDataReader reader) =>
        new(reader.GetString(0), reader.GetString(1), new Rating(reader.GetDouble(2), reader.GetDouble(3), reader.GetDouble(4)), reader.GetInt32(5));
}
