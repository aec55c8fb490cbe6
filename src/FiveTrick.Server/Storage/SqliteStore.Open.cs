using Microsoft.Data.Sqlite;

namespace FiveTrick.Server.Storage;

public sealed partial class SqliteStore
{
    // 2 added grain_log; a file of version 1 simply has no log rows yet, so it is taken as it is.
    private const int SchemaVersion = 2;
    private const int ReadOnly = 8, IoError = 10, Corrupt = 11, DiskFull = 13, CannotOpen = 14, NotADatabase = 26;
    private static readonly string[] Columns = ["grain_id", "state_name", "etag", "data"];

    /// <summary>
    /// Opens the store and proves it before the server takes a player: the file is a database,
    /// whole, of this server's schema, and takes a write. A full disk is waited out (it mends
    /// itself when space is freed); anything else stops the start with the path and the cause.
    /// </summary>
    /// <param name="queue">How many writes may wait for the writer, and how long a write waits for room; the defaults when null.</param>
    /// <param name="checkpoints">When the write-ahead log is started afresh; the defaults when null.</param>
    public static SqliteStore Open(
        string databasePath, Action<string> warn, TimeSpan? fullDiskRetry = null, StoreQueue? queue = null,
        WalCheckpoints? checkpoints = null, CancellationToken cancellation = default)
    {
        var path = Path.GetFullPath(databasePath);
        while (true)
        {
            try
            {
                Check(path);
                return new SqliteStore(path, queue ?? StoreQueue.Default, checkpoints ?? WalCheckpoints.Default);
            }
            catch (SqliteException e) when (e.SqliteErrorCode == DiskFull)
            {
                warn($"The disk holding the data store {path} is full; the server starts once there is room again.");
                cancellation.WaitHandle.WaitOne(fullDiskRetry ?? TimeSpan.FromSeconds(5));
                cancellation.ThrowIfCancellationRequested();
            }
            catch (SqliteException e)
            {
                throw new StoreUnusableException(path, Cause(e));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new StoreUnusableException(path, e.Message);
            }
        }
    }

    private static void Check(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (File.Exists(folder)) throw new StoreUnusableException(path, $"{folder} is a file, not a folder");
        Directory.CreateDirectory(folder);
        if (Directory.Exists(path)) throw new StoreUnusableException(path, "a folder stands where the database file belongs");
        // A file that cannot be read is named as such, not mistaken for an empty store.
        if (File.Exists(path)) using (File.OpenRead(path)) { }

        // Not pooled: a try that failed must not hand its file handle to the next.
        using var connection = new SqliteConnection(ConnectionString(path, pooled: false));
        connection.Open();
        Scalar(connection, "PRAGMA journal_mode = WAL");
        var integrity = Scalar(connection, "PRAGMA quick_check") as string;
        if (integrity != "ok") throw new StoreUnusableException(path, "the database is damaged (" + integrity + ")");

        var version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
        var tables = Strings(connection, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'");
        if (version > SchemaVersion)
            throw new StoreUnusableException(path, $"the database is of a newer schema (version {version}) than this server knows ({SchemaVersion})");
        if (tables.Count > 0)
        {
            if (!tables.Contains("grain_state"))
                throw new StoreUnusableException(path, "the database holds other tables (" + string.Join(", ", tables) + "), not this server's");
            var columns = Strings(connection, "SELECT name FROM pragma_table_info('grain_state')");
            if (!Columns.All(columns.Contains))
                throw new StoreUnusableException(path, "the table grain_state lacks columns: " + string.Join(", ", Columns.Except(columns)));
        }

        // The one write of the check: it proves the file, its folder (the journal) and the disk take one.
        using var transaction = connection.BeginTransaction();
        Execute(connection, transaction, """
            CREATE TABLE IF NOT EXISTS grain_state (
                grain_id   TEXT NOT NULL,
                state_name TEXT NOT NULL,
                etag       TEXT NOT NULL,
                data       TEXT NOT NULL,
                PRIMARY KEY (grain_id, state_name));
            """);
        // Entries appended to a growing state since its row was last written whole (IGrowingState).
        Execute(connection, transaction, """
            CREATE TABLE IF NOT EXISTS grain_log (
                grain_id   TEXT NOT NULL,
                state_name TEXT NOT NULL,
                seq        INTEGER NOT NULL,
                entry      INTEGER NOT NULL,
                PRIMARY KEY (grain_id, state_name, seq)) WITHOUT ROWID;
            """);
        Execute(connection, transaction, $"PRAGMA user_version = {SchemaVersion}");
        Execute(connection, transaction, "DELETE FROM grain_state WHERE grain_id = '' AND state_name = ''");
        transaction.Commit();
    }

    private static string Cause(SqliteException e) => e.SqliteErrorCode switch
    {
        NotADatabase => "the file is not a database",
        Corrupt => "the database is damaged",
        ReadOnly => "the database cannot be written (read-only file or folder)",
        CannotOpen => "the database cannot be opened or created (check the folder's permissions)",
        IoError => "reading or writing the file failed",
        _ => e.Message,
    } + $" [SQLite {e.SqliteErrorCode}]";

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static List<string> Strings(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read()) values.Add(reader.GetString(0));
        return values;
    }
}

/// <summary>The data store cannot serve: the message names it (a file's path, or the Redis server) and the cause.</summary>
public sealed class StoreUnusableException(string store, string cause)
    : Exception($"The data store {store} cannot be used: {cause}.")
{
    public string Store { get; } = store;
}
