using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace FiveTrick.Server.Storage;

/// <summary>
/// The SQLite file that keeps grain state on one node. Microsoft.Data.Sqlite's async methods run
/// synchronously, so nothing here runs on the caller's thread: reads go to the thread pool, and
/// writes queue for one writer that commits whatever has gathered in one transaction, so a flood
/// of registrations costs one disk sync per batch instead of one per name.
/// Every statement is parameterised.
/// </summary>
public sealed partial class SqliteStore : IAsyncDisposable
{
    private const int MaxBatch = 512;

    private readonly string _connectionString;
    // Bounded, so a disk slower than the writes coming in holds the writers back instead of filling memory.
    private readonly Channel<Write> _writes;
    // The writer sleeps on this, woken by the write itself: the channel's own wake-up goes through the thread
    // pool, which on a busy node kept a move's write waiting behind whatever work was queued there.
    private readonly ManualResetEventSlim _writesWaiting = new(false);
    private readonly TimeSpan _queueWait;
    // No larger than the queue, so what waits in memory is at most twice the queue's limit.
    private readonly int _batchLimit;
    private readonly Task _writer;
    private ILogger _log = NullLogger.Instance;
    private int _refusing;

    private SqliteStore(string databasePath, StoreQueue queue, WalCheckpoints checkpoints)
    {
        _checkpoints = checkpoints;
        DatabasePath = databasePath;
        _connectionString = ConnectionString(databasePath);
        _writes = Channel.CreateBounded<Write>(new BoundedChannelOptions(queue.Limit) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });
        _queueWait = queue.Wait;
        _batchLimit = Math.Min(MaxBatch, queue.Limit);
        StartCheckpointer();
        _writer = Task.Factory.StartNew(WriteLoop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public string DatabasePath { get; }

    /// <summary>Where runtime troubles (a full disk) are reported once the host's logging exists.</summary>
    public void UseLog(ILogger log) => _log = log;

    public Task<(string ETag, string Data)?> ReadAsync(string grainId, string stateName) => Task.Run(() =>
    {
        using var connection = OpenConnection();
        return ReadRow(connection, grainId, stateName);
    });

    /// <summary>The row and the log entries appended to it from <paramref name="firstSeq"/> on, in order (a growing state's).</summary>
    public Task<(string ETag, string Data, List<(long Seq, long Entry)> Log)?> ReadGrowingAsync(string grainId, string stateName) => Task.Run(() =>
    {
        using var connection = OpenConnection();
        if (ReadRow(connection, grainId, stateName) is not { } row) return ((string, string, List<(long, long)>)?)null;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT seq, entry FROM grain_log WHERE grain_id = $id AND state_name = $name ORDER BY seq";
        command.Parameters.AddWithValue("$id", grainId);
        command.Parameters.AddWithValue("$name", stateName);
        using var reader = command.ExecuteReader();
        var log = new List<(long, long)>();
        while (reader.Read()) log.Add((reader.GetInt64(0), reader.GetInt64(1)));
        return (row.ETag, row.Data, log);
    });

    private static (string ETag, string Data)? ReadRow(SqliteConnection connection, string grainId, string stateName)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT etag, data FROM grain_state WHERE grain_id = $id AND state_name = $name";
        command.Parameters.AddWithValue("$id", grainId);
        command.Parameters.AddWithValue("$name", stateName);
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetString(0), reader.GetString(1)) : null;
    }

    public Task<bool> ExistsAsync(string grainId, string stateName) => Task.Run(() =>
    {
        using var connection = OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM grain_state WHERE grain_id = $id AND state_name = $name";
        command.Parameters.AddWithValue("$id", grainId);
        command.Parameters.AddWithValue("$name", stateName);
        return command.ExecuteScalar() is not null;
    });

    /// <summary>
    /// Writes the state when the stored etag is still <paramref name="oldETag"/> (null: no row yet);
    /// false when another writer changed it first. <paramref name="clearLog"/> drops the entries
    /// appended to the row before (the data holds them all now).
    /// </summary>
    public Task<bool> WriteAsync(string grainId, string stateName, string? oldETag, string newETag, string data, bool clearLog = false) =>
        Enqueue(new Write(clearLog ? WriteKind.PutClearingLog : WriteKind.Put, grainId, stateName, oldETag, newETag, data));

    /// <summary>
    /// Appends <paramref name="entries"/> to a growing state's log from <paramref name="firstSeq"/> on; false when
    /// another writer appended there first.
    /// </summary>
    public Task<bool> AppendAsync(string grainId, string stateName, int firstSeq, long[] entries) =>
        Enqueue(new Write(WriteKind.Append, grainId, stateName, null, null, null) { FirstSeq = firstSeq, Entries = entries });

    public Task DeleteAsync(string grainId, string stateName) => Enqueue(new Write(WriteKind.Delete, grainId, stateName, null, null, null));

    private Task<bool> Enqueue(Write write)
    {
        if (!_writes.Writer.TryWrite(write)) return EnqueueWhenRoomAsync(write);
        WakeWriter();
        return write.Done.Task;
    }

    private void WakeWriter()
    {
        try { _writesWaiting.Set(); }
        // Closed meanwhile: the writer took every write before it stopped, this one too.
        catch (ObjectDisposedException) { }
    }

    /// <summary>The queue is full: wait a while for room, then refuse, so a caller is answered either way.</summary>
    private async Task<bool> EnqueueWhenRoomAsync(Write write)
    {
        using var patience = new CancellationTokenSource(_queueWait);
        try
        {
            await _writes.Writer.WriteAsync(write, patience.Token);
            WakeWriter();
        }
        catch (ChannelClosedException)
        {
            throw new ObjectDisposedException(nameof(SqliteStore), "the store is closed");
        }
        catch (OperationCanceledException)
        {
            // Said once a spell of refusals, not once a write.
            if (Interlocked.Exchange(ref _refusing, 1) == 0) LogQueueFull(_log, DatabasePath, _queueWait.TotalSeconds);
            throw new StoreBusyException(DatabasePath);
        }
        Volatile.Write(ref _refusing, 0);
        return await write.Done.Task;
    }

    private void WriteLoop()
    {
        SqliteConnection? connection = null;
        WriterStatements? statements = null;
        var batch = new List<Write>(_batchLimit);
        while (WaitForWrites())
        {
            batch.Clear();
            while (batch.Count < _batchLimit && _writes.Reader.TryRead(out var write)) batch.Add(write);
            // A connection that failed is opened afresh for the next batch, so one bad moment does not stop every later write.
            if (!Commit(ref connection, ref statements, batch))
            {
                statements?.Dispose();
                statements = null;
                connection?.Dispose();
                connection = null;
            }
            else AfterBatch(connection!);
        }
        statements?.Dispose();
        connection?.Dispose();
    }

    /// <summary>False once the store is closed and every write taken.</summary>
    private bool WaitForWrites()
    {
        while (true)
        {
            // Cleared before looking, so a write that comes after the look sets it again and the wait ends at once.
            _writesWaiting.Reset();
            if (_writes.Reader.TryPeek(out _)) return true;
            if (_writes.Reader.Completion.IsCompleted) return false;
            _writesWaiting.Wait();
        }
    }

    private bool Commit(ref SqliteConnection? connection, ref WriterStatements? statements, List<Write> batch)
    {
        var outcomes = new bool[batch.Count];
        try
        {
            connection ??= OpenConnection();
            statements ??= new WriterStatements(connection);
            using var transaction = connection.BeginTransaction();
            statements.Use(transaction);
            for (int i = 0; i < batch.Count; i++) outcomes[i] = statements.Apply(batch[i]);
            transaction.Commit();
        }
        catch (Exception e)
        {
            if (e is SqliteException { SqliteErrorCode: DiskFull })
                LogDiskFull(_log, DatabasePath, batch.Count);
            foreach (var write in batch) write.Done.TrySetException(e);
            return false;
        }
        for (int i = 0; i < batch.Count; i++) batch[i].Done.TrySetResult(outcomes[i]);
        return true;
    }

    private SqliteConnection OpenConnection()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // A reader meeting the writer's lock waits for it instead of failing at once. In WAL mode NORMAL syncs at
        // checkpoints, not on every commit: a killed process loses nothing committed (only a power cut can take
        // back the last commits, never damage the file), and a move no longer waits for the disk to sync.
        // Checkpoints are the store's own (SqliteStore.Checkpoints), never run inside a commit.
        command.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0";
        command.ExecuteNonQuery();
        return connection;
    }

    private static string ConnectionString(string path, bool pooled = true) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = pooled }.ToString();

    public async ValueTask DisposeAsync()
    {
        _writes.Writer.TryComplete();
        _writesWaiting.Set();
        await _writer;
        _writesWaiting.Dispose();
        await StopCheckpointerAsync();
        using var pooled = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(pooled);
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "The disk holding {Path} is full: {Count} writes were refused; free some space")]
    private static partial void LogDiskFull(ILogger log, string path, int count);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The writes to {Path} are coming faster than the disk takes them: a write that found the queue full for {Seconds} s was refused")]
    private static partial void LogQueueFull(ILogger log, string path, double seconds);

    private enum WriteKind { Put, PutClearingLog, Append, Delete }

    private sealed record Write(WriteKind Kind, string GrainId, string StateName, string? OldETag, string? NewETag, string? Data)
    {
        public int FirstSeq { get; init; }
        public long[] Entries { get; init; } = [];
        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
