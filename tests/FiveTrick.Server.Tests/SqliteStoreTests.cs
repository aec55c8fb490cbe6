using FiveTrick.Server.Storage;
using Microsoft.Data.Sqlite;

namespace FiveTrick.Server.Tests;

/// <summary>The node's store: writes gathered into one transaction keep their own outcomes; every write is answered; a full queue holds writers back, then refuses them; the log stays bounded.</summary>
public sealed class SqliteStoreTests
{
    [Fact]
    public async Task Writes_sent_at_once_commit_together_and_each_keeps_its_own_etag_check()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-store-").FullName;
        var database = Path.Combine(folder, StorageNames.DatabaseFile);
        try
        {
            await using (var store = SqliteStore.Open(database, _ => { }))
            {
                Assert.True(await store.WriteAsync("contested", "s", null, "v1", "\"first\""));
                // Many writers at once: fresh rows, and twenty racing to replace one version of the same row.
                var fresh = Enumerable.Range(0, 500).Select(i => store.WriteAsync($"g{i}", "s", null, "e", $"{i}")).ToList();
                var racing = Enumerable.Range(0, 20).Select(i => store.WriteAsync("contested", "s", "v1", $"v2-{i}", $"{i}")).ToList();
                var again = store.WriteAsync("g0", "s", null, "e2", "\"twice\"");
                Assert.All(await Task.WhenAll(fresh), Assert.True);
                Assert.Single(await Task.WhenAll(racing), won => won);
                Assert.False(await again);
                await store.DeleteAsync("g1", "s");
            }

            await using var reopened = SqliteStore.Open(database, _ => { });
            Assert.Equal(("e", "0"), await reopened.ReadAsync("g0", "s"));
            Assert.Null(await reopened.ReadAsync("g1", "s"));
            Assert.True(await reopened.ExistsAsync("g499", "s"));
            Assert.StartsWith("v2-", (await reopened.ReadAsync("contested", "s"))!.Value.ETag, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Writers_that_each_wait_for_their_last_write_are_all_answered()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-store-").FullName;
        try
        {
            await using var store = SqliteStore.Open(Path.Combine(folder, StorageNames.DatabaseFile), _ => { });
            // One write at a time from each: the writer finds the queue empty and sleeps between most of them, so a
            // write that comes as it goes to sleep and does not wake it is left without an answer.
            var writers = Enumerable.Range(0, 16).Select(w => Task.Run(async () =>
            {
                string? etag = null;
                for (int i = 0; i < 300; i++)
                {
                    var next = $"{w}-{i}";
                    Assert.True(await store.WriteAsync($"t{w}", "s", etag, next, $"{i}"));
                    etag = next;
                }
            }));
            await Task.WhenAll(writers).WaitAsync(TimeSpan.FromMinutes(2));
            Assert.Equal(("7-299", "299"), await store.ReadAsync("t7", "s"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Writes_past_a_full_queue_wait_a_while_and_are_refused_and_those_queued_commit_once_the_disk_takes_them()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-store-").FullName;
        var database = Path.Combine(folder, StorageNames.DatabaseFile);
        const int limit = 4, sent = 40;
        try
        {
            await using (var store = SqliteStore.Open(database, _ => { }, queue: new StoreQueue(limit, TimeSpan.FromMilliseconds(200))))
            {
                // Another program holds the write lock: the writer waits on it, as on a disk that does not keep up.
                using var holder = new SqliteConnection($"Data Source={database};Pooling=False");
                holder.Open();
                using (var begin = holder.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE"; begin.ExecuteNonQuery(); }

                var writes = Enumerable.Range(0, sent).Select(i => store.WriteAsync($"g{i}", "s", null, "e", $"{i}")).ToList();
                var refusals = writes.Select(w => w.ContinueWith(t => t.Exception?.InnerException is StoreBusyException, TaskScheduler.Default)).ToList();
                // The writer holds one batch of at most the queue's size and the queue as much again; the rest are answered.
                while (refusals.Count(r => r.IsCompleted && r.Result) < sent - 2 * limit)
                    await Task.WhenAny(refusals.Where(r => !r.IsCompleted)).WaitAsync(TimeSpan.FromSeconds(20));

                using (var rollback = holder.CreateCommand()) { rollback.CommandText = "ROLLBACK"; rollback.ExecuteNonQuery(); }
                await Task.WhenAll(refusals).WaitAsync(TimeSpan.FromSeconds(20));
                var taken = writes.Where((_, i) => !refusals[i].Result).ToList();
                Assert.InRange(taken.Count, 1, 2 * limit);
                Assert.All(await Task.WhenAll(taken), Assert.True);
                Assert.True(await store.WriteAsync("after", "s", null, "e", "\"room again\""));
            }

            await using var reopened = SqliteStore.Open(database, _ => { });
            Assert.True(await reopened.ExistsAsync("g0", "s"));
            Assert.True(await reopened.ExistsAsync("after", "s"));
            Assert.False(await reopened.ExistsAsync($"g{sent - 1}", "s"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_log_stays_bounded_under_a_long_load_of_writes_and_reads_and_every_write_is_kept()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-store-").FullName;
        var database = Path.Combine(folder, StorageNames.DatabaseFile);
        const int writers = 8, writesEach = 1_500, rowsEach = 20;
        var data = "\"" + new string('x', 2_000) + "\"";
        try
        {
            long logBytes;
            await using (var store = SqliteStore.Open(database, _ => { }, checkpoints: new WalCheckpoints(ResetPages: 16, LimitPages: 64)))
            {
                Assert.True(await store.WriteAsync("read", "s", null, "e", data));
                // Each writer rewrites its own rows again and again, as a busy node's moves do.
                var done = 0;
                var load = Enumerable.Range(0, writers).Select(w => Task.Run(async () =>
                {
                    for (int i = 0; i < writesEach; i++)
                    {
                        var old = i < rowsEach ? null : $"{i - rowsEach}";
                        Assert.True(await store.WriteAsync($"w{w}-{i % rowsEach}", "s", old, $"{i}", data));
                    }
                    Interlocked.Increment(ref done);
                })).ToList();
                // Readers meanwhile, which may hold a checkpoint back for a moment.
                var reads = Task.Run(async () =>
                {
                    while (Volatile.Read(ref done) < writers) Assert.NotNull(await store.ReadAsync("read", "s"));
                });
                await Task.WhenAll(load);
                await reads;
                // The log's file never shrinks: its length is the most the log ever held.
                logBytes = new FileInfo(database + "-wal").Length;
            }

            // Folded in by passive checkpoints only, the log grew past 20 MB. A reader may hold the writer's
            // fold back for a moment, and on a starved machine the log has reached 4 MB before it caught up.
            Assert.InRange(logBytes, 0, 8 * 1024 * 1024);
            await using var reopened = SqliteStore.Open(database, _ => { });
            for (int w = 0; w < writers; w++)
                for (int r = 0; r < rowsEach; r++)
                    Assert.Equal($"{writesEach - rowsEach + r}", (await reopened.ReadAsync($"w{w}-{r}", "s"))!.Value.ETag);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
