using System.Text.Json;
using Microsoft.Data.Sqlite;
using Orleans.Runtime;
using Orleans.Storage;

namespace FiveTrick.Server.Storage;

/// <summary>
/// Grain state in one SQLite file of the data folder: the single-node default for names and
/// tokens and for the tables in play, so they survive a restart. Every statement is
/// parameterised; writes go through the file's one <see cref="SqliteWriter"/>.
/// </summary>
public sealed class SqliteGrainStorage : IGrainStorage, IDisposable
{
    private readonly string _connectionString;
    private readonly SqliteWriter _writer;

    public SqliteGrainStorage(string databasePath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(databasePath))!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS grain_state (
                grain_id   TEXT NOT NULL,
                state_name TEXT NOT NULL,
                etag       TEXT NOT NULL,
                data       TEXT NOT NULL,
                PRIMARY KEY (grain_id, state_name));
            """;
        command.ExecuteNonQuery();
        _writer = new SqliteWriter(_connectionString);
    }

    public async Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await using var connection = Open();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT etag, data FROM grain_state WHERE grain_id = $id AND state_name = $name";
        command.Parameters.AddWithValue("$id", grainId.ToString());
        command.Parameters.AddWithValue("$name", stateName);
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync())
        {
            grainState.State = Activator.CreateInstance<T>();
            grainState.ETag = null;
            grainState.RecordExists = false;
            return;
        }
        grainState.ETag = reader.GetString(0);
        grainState.State = JsonSerializer.Deserialize<T>(reader.GetString(1)) ?? Activator.CreateInstance<T>();
        grainState.RecordExists = true;
    }

    public async Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        var newEtag = Guid.NewGuid().ToString("N");
        // The etag guards against a second activation writing over the first.
        var sql = grainState.ETag is null
            ? "INSERT INTO grain_state (grain_id, state_name, etag, data) VALUES ($id, $name, $new, $data) ON CONFLICT DO NOTHING"
            : "UPDATE grain_state SET etag = $new, data = $data WHERE grain_id = $id AND state_name = $name AND etag = $old";
        var changed = await _writer.ExecuteAsync(sql,
            ("$id", grainId.ToString()), ("$name", stateName), ("$new", newEtag),
            ("$data", JsonSerializer.Serialize(grainState.State)), ("$old", grainState.ETag ?? ""));
        if (changed != 1)
            throw new InconsistentStateException($"grain state of {grainId} changed under this activation", grainState.ETag ?? "", newEtag);
        grainState.ETag = newEtag;
        grainState.RecordExists = true;
    }

    public async Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await _writer.ExecuteAsync("DELETE FROM grain_state WHERE grain_id = $id AND state_name = $name",
            ("$id", grainId.ToString()), ("$name", stateName));
        grainState.State = Activator.CreateInstance<T>();
        grainState.ETag = null;
        grainState.RecordExists = false;
    }

    public void Dispose() => _writer.Dispose();

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }
}
