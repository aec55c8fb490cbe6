using FiveTrick.Server.Storage;
using FiveTrick.Server.Tables;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Orleans;
using Orleans.Runtime;
using Orleans.Storage;

namespace FiveTrick.Server.Tests;

/// <summary>The SQLite store under many writers at once: each write lands, or fails on its own; a growing table comes back whole.</summary>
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

    /// <summary>
    /// A table's moves are appended, not written whole; it reads back whole from a store opened afresh, from a row written
    /// by an older server (whole, without a log) too, and a second activation's write still makes the first one's fail.
    /// </summary>
    [Fact]
    public async Task A_growing_table_reads_back_whole_after_appends_a_changed_seat_and_an_older_row_and_a_stale_writer_fails()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-sqlite-").FullName;
        try
        {
            var path = Path.Combine(folder, StorageNames.DatabaseFile);
            var table = GrainId.Create("table", "t1");
            var older = GrainId.Create("table", "t0");
            var expected = new List<long>();
            await using (var store = SqliteStore.Open(path, _ => { }))
            {
                var storage = new SqliteGrainStorage(store, NullLogger<SqliteGrainStorage>.Instance);
                var table0 = new StoredTable { LobbyId = "lobby", Seed = 7, Seats = [new() { UserKey = "a", Name = "A" }, new() { UserKey = "b", Name = "B" }] };
                var state = new GrainState<StoredTable>(table0);
                await storage.WriteStateAsync("table", table, state);
                for (long move = 1; move <= 30; move++)
                {
                    table0.Moves.Add(move);
                    expected.Add(move);
                    // A stand-in taken on mid-game changes the rest of the record: written whole once, appended after.
                    if (move == 12) table0.StandIns.Add(2);
                    await storage.WriteStateAsync("table", table, state);
                }
                await storage.WriteStateAsync("table", table, state);

                var second = new GrainState<StoredTable>();
                await storage.ReadStateAsync("table", table, second);
                second.State!.Moves.Add(99);
                await storage.WriteStateAsync("table", table, second);
                expected.Add(99);
                table0.Moves.Add(100);
                await Assert.ThrowsAsync<InconsistentStateException>(() => storage.WriteStateAsync("table", table, state));

                Assert.True(await store.WriteAsync(older.ToString(), "table", null, "an older etag", """{"Seats":[{"UserKey":"a","Name":"A"}],"Moves":[5,6]}"""));
            }

            await using var reopenedStore = SqliteStore.Open(path, _ => { });
            var reopened = new SqliteGrainStorage(reopenedStore, NullLogger<SqliteGrainStorage>.Instance);
            var read = new GrainState<StoredTable>();
            await reopened.ReadStateAsync("table", table, read);
            Assert.True(read.RecordExists);
            Assert.Equal(expected, read.State!.Moves);
            Assert.Equal([2], read.State!.StandIns);
            Assert.Equal("lobby", read.State!.LobbyId);

            var fromOlder = new GrainState<StoredTable>();
            await reopened.ReadStateAsync("table", older, fromOlder);
            Assert.Equal([5, 6], fromOlder.State!.Moves);
            fromOlder.State!.Moves.Add(7);
            await reopened.WriteStateAsync("table", older, fromOlder);
            fromOlder.State!.Moves.Add(8);
            await reopened.WriteStateAsync("table", older, fromOlder);
            var again = new GrainState<StoredTable>();
            await reopened.ReadStateAsync("table", older, again);
            Assert.Equal([5, 6, 7, 8], again.State!.Moves);

            // The moves went to the log (not the row, written whole only when the seats changed); cleared, the table leaves none behind.
            Assert.True(await LogRowsAsync(path, table) > 10);
            await reopened.ClearStateAsync("table", table, read);
            Assert.Equal(0L, await LogRowsAsync(path, table));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<long> LogRowsAsync(string path, GrainId grain)
    {
        await using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        await connection.OpenAsync();
        await using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM grain_log WHERE grain_id = $id";
        count.Parameters.AddWithValue("$id", grain.ToString());
        return (long)(await count.ExecuteScalarAsync())!;
    }
}
