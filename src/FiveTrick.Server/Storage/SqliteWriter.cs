using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace FiveTrick.Server.Storage;

/// <summary>
/// The one writer of a SQLite file: every write is queued to a thread of its own, which commits
/// what has gathered in one transaction. Microsoft.Data.Sqlite's async methods run synchronously,
/// so writing from grain turns would block their threads and make concurrent writers wait out
/// each other's locks; here a move costs a queue hop and a share of a commit. The WAL is synced
/// at checkpoints, not at each commit, and they run every second on a connection of their own:
/// a write that was answered survives the process being killed, a power cut may cost the last moments.
/// </summary>
public sealed class SqliteWriter : IDisposable
{
    private const int MostWritesACommit = 512;
    private static readonly TimeSpan CheckpointPeriod = TimeSpan.FromSeconds(1);

    private readonly BlockingCollection<Write> _queue = new();
    private readonly SqliteConnection _connection;
    private readonly Thread _thread;
    private readonly SqliteConnection _checkpointConnection;
    private readonly Timer _checkpoints;
    private int _checkpointing;
    private int _disposed;

    public SqliteWriter(string connectionString)
    {
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        // Checkpoints (which sync the file) run beside the writer, never inside one of its commits.
        Execute(_connection, "PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0;");
        _checkpointConnection = new SqliteConnection(connectionString);
        _checkpointConnection.Open();
        _thread = new Thread(Run) { IsBackground = true, Name = "sqlite writer" };
        _thread.Start();
        _checkpoints = new Timer(_ => Checkpoint(), null, CheckpointPeriod, CheckpointPeriod);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void Checkpoint()
    {
        // One at a time; a slow disk skips a period rather than stacking them up.
        if (Interlocked.Exchange(ref _checkpointing, 1) != 0) return;
        try
        {
            if (Volatile.Read(ref _disposed) == 0) Execute(_checkpointConnection, "PRAGMA wal_checkpoint(PASSIVE);");
        }
        catch (SqliteException) { }
        catch (ObjectDisposedException) { }
        finally
        {
            Volatile.Write(ref _checkpointing, 0);
        }
    }

    /// <summary>Runs one statement in the next commit; its count of changed rows once committed.</summary>
    public Task<int> ExecuteAsync(string sql, params (string Name, object Value)[] parameters)
    {
        var write = new Write(sql, parameters);
        try
        {
            _queue.Add(write);
        }
        catch (InvalidOperationException)
        {
            write.Done.TrySetException(new ObjectDisposedException(nameof(SqliteWriter)));
        }
        return write.Done.Task;
    }

    private void Run()
    {
        var batch = new List<Write>(MostWritesACommit);
        try
        {
            foreach (var first in _queue.GetConsumingEnumerable())
            {
                batch.Add(first);
                while (batch.Count < MostWritesACommit && _queue.TryTake(out var next)) batch.Add(next);
                Commit(batch);
                batch.Clear();
            }
        }
        catch (ObjectDisposedException) { }
    }

    private void Commit(List<Write> batch)
    {
        var changed = new int[batch.Count];
        try
        {
            using var transaction = _connection.BeginTransaction();
            for (int i = 0; i < batch.Count; i++)
            {
                using var command = _connection.CreateCommand();
                command.Transaction = transaction;
                command.CommandText = batch[i].Sql;
                foreach (var (name, value) in batch[i].Parameters) command.Parameters.AddWithValue(name, value);
                changed[i] = command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        catch (Exception e)
        {
            // A full disk or a failing file fails the whole commit: every write in it is told.
            foreach (var write in batch) write.Done.TrySetException(e);
            return;
        }
        for (int i = 0; i < batch.Count; i++) batch[i].Done.TrySetResult(changed[i]);
    }

    // Idempotent: the store is one instance under two provider names, and each may be disposed.
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
        _checkpoints.Dispose();
        SpinWait.SpinUntil(() => Volatile.Read(ref _checkpointing) == 0, TimeSpan.FromSeconds(10));
        try { Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE);"); }
        catch (SqliteException) { }
        _checkpointConnection.Dispose();
        _connection.Dispose();
        _queue.Dispose();
    }

    private sealed record Write(string Sql, (string Name, object Value)[] Parameters)
    {
        // Continuations never run on the writer's thread.
        public TaskCompletionSource<int> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
