using Microsoft.Data.Sqlite;

namespace FiveTrick.Server.Storage;

/// <summary>
/// Tables of the server's own (ratings, past games) beside the grain state in the data folder's
/// database: each connection opened on demand from the pool, the tables made on the first one.
/// Microsoft.Data.Sqlite runs its async methods synchronously, so callers run their statements
/// off the caller's thread (a grain's, often).
/// </summary>
public sealed class SqliteSideTables(string databasePath, string createTables)
{
    private readonly string _connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = databasePath,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
    }.ToString();
    private int _tablesMade;

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        if (Volatile.Read(ref _tablesMade) == 1) return connection;
        using var command = connection.CreateCommand();
        command.CommandText = createTables;
        command.ExecuteNonQuery();
        Volatile.Write(ref _tablesMade, 1);
        return connection;
    }
}
