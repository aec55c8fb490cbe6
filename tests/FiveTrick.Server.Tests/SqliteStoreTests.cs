using FiveTrick.Server.Storage;
using Microsoft.Data.Sqlite;

namespace FiveTrick.Server.Tests;

/// <summary>The node's store: writes gathered into one transaction keep their own outcomes; a full queue holds writers back, then refuses them.</summary>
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
}
