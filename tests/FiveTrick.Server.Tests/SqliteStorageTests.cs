using FiveTrick.Server.Storage;
using FiveTrick.Server.Tables;
using Microsoft.Extensions.Logging.Abstractions;
using Orleans;
using Orleans.Runtime;
using Orleans.Storage;

namespace FiveTrick.Server.Tests;

/// <summary>The SQLite store under many writers at once: each write lands, or fails on its own.</summary>
public sealed class SqliteStorageTests
{
    [Fact]
    public async Task Writes_made_at_once_all_land_and_a_stale_one_among_them_fails_alone()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-sqlite-").FullName;
        try
        {
            var path = Path.Combine(folder, StorageNames.DatabaseFile);
            var ids = Enumerable.Range(0, 300).Select(i => GrainId.Create("test", $"g{i}")).ToArray();
            await using (var store = SqliteStore.Open(path, _ => { }))
            {
                var storage = new SqliteGrainStorage(store, NullLogger<SqliteGrainStorage>.Instance);
                var states = ids.Select((_, i) => new GrainState<StoredSeat>(new StoredSeat { Name = $"first {i}" })).ToArray();
                await Task.WhenAll(ids.Select((id, i) => storage.WriteStateAsync("seat", id, states[i])));

                var stale = new GrainState<StoredSeat>(new StoredSeat { Name = "stale" }) { ETag = "not the etag", RecordExists = true };
                var writes = ids.Select((id, i) =>
                {
                    states[i].State = new StoredSeat { Name = $"second {i}" };
                    return storage.WriteStateAsync("seat", id, states[i]);
                }).ToList();
                var conflict = storage.WriteStateAsync("seat", ids[0], stale);
                await Task.WhenAll(writes);
                await Assert.ThrowsAsync<InconsistentStateException>(() => conflict);
            }

            // Read by a store opened afresh: what was answered is on disk.
            await using var reopenedStore = SqliteStore.Open(path, _ => { });
            var reopened = new SqliteGrainStorage(reopenedStore, NullLogger<SqliteGrainStorage>.Instance);
            for (int i = 0; i < ids.Length; i++)
            {
                var read = new GrainState<StoredSeat>();
                await reopened.ReadStateAsync("seat", ids[i], read);
                Assert.True(read.RecordExists);
                Assert.Equal($"second {i}", read.State!.Name);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
