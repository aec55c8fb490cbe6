using Microsoft.Data.Sqlite;

namespace FiveTrick.Server.Storage;

/// <summary>
/// Folding the write-ahead log back into the database, off the writer's way. SQLite's automatic
/// checkpoint ran inside the writer's commit and held every move of the next batch behind it;
/// a checkpoint of its own alone (PASSIVE) never catches a writer that keeps appending, so the log
/// would never start afresh and would grow without end. So a checkpointer thread on its own
/// connection folds in what the writer has committed while the writer goes on, and the writer,
/// between two batches, folds in the little that is left once the log is worth starting afresh
/// and the checkpointer has caught up (or at once past the bound), after which its next
/// transaction starts the log from its beginning.
/// </summary>
public sealed partial class SqliteStore
{
    // SQLITE_DBSTATUS_CACHE_WRITE: pages the connection has written, each one a page appended to the log in WAL mode.
    private const int PagesWrittenStatus = 9;

    private readonly WalCheckpoints _checkpoints;
    private readonly SemaphoreSlim _checkpointAsked = new(0);
    private readonly ManualResetEventSlim _checkpointerIdle = new(initialState: true);
    private Task? _checkpointer;
    private volatile bool _stopCheckpointing;
    // The checkpointer's report, read by the writer only while the checkpointer is idle: pages of the log folded in.
    private int _foldedPages;
    // The writer's own count of the pages in the log, from the pages its commits wrote.
    private int _logPages;

    private void StartCheckpointer() =>
        _checkpointer = Task.Factory.StartNew(CheckpointLoop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>After each batch: the writer folds the log in itself when it is time to, else asks the checkpointer to go on.</summary>
    private void AfterBatch(SqliteConnection connection)
    {
        SQLitePCL.raw.sqlite3_db_status(connection.Handle, PagesWrittenStatus, out var written, out _, 1);
        _logPages += written;
        var pastLimit = _logPages >= _checkpoints.LimitPages;
        // Never waits on the checkpointer: on a starved machine that wait held every move behind it.
        // The next batch looks again.
        if (!_checkpointerIdle.IsSet) return;
        var caughtUp = _logPages - Volatile.Read(ref _foldedPages) < _checkpoints.ResetPages;
        if (!pastLimit && !(caughtUp && _logPages >= _checkpoints.ResetPages))
        {
            _checkpointerIdle.Reset();
            _checkpointAsked.Release();
            return;
        }
        try
        {
            // PASSIVE, never waiting for readers (RESTART would, up to the busy timeout): a reader still on
            // the log only leaves some pages for the next batch.
            var (log, folded) = Checkpoint(connection, "PASSIVE");
            // All folded in: the next transaction starts the log from its beginning. Else a reader held some back.
            if (log >= 0) (_logPages, _foldedPages) = folded == log ? (0, 0) : (log, folded);
        }
        catch (SqliteException)
        {
            // The writes are committed; the log is folded in at a later batch.
        }
    }

    private void CheckpointLoop()
    {
        while (true)
        {
            _checkpointAsked.Wait();
            if (_stopCheckpointing) return;
            try
            {
                // From the pool, so about as cheap as keeping one.
                using var connection = OpenConnection();
                var (log, folded) = Checkpoint(connection, "PASSIVE");
                // -1: another connection was checkpointing; nothing learnt.
                if (log >= 0) Volatile.Write(ref _foldedPages, folded);
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
            {
                // A bad moment of the disk: the next batch asks again.
            }
            finally
            {
                _checkpointerIdle.Set();
            }
        }
    }

    /// <summary>Runs a checkpoint; the pages in the log and how many of them are folded into the database (-1 each when it could not run).</summary>
    private static (int Log, int Folded) Checkpoint(SqliteConnection connection, string mode)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA wal_checkpoint({mode})";
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt32(1), reader.GetInt32(2)) : (-1, -1);
    }

    private async Task StopCheckpointerAsync()
    {
        _stopCheckpointing = true;
        _checkpointAsked.Release();
        if (_checkpointer is not null) await _checkpointer;
        _checkpointAsked.Dispose();
        _checkpointerIdle.Dispose();
    }
}
