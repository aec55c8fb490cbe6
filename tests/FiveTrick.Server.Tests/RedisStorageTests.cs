using FiveTrick.Server.Storage;
using FiveTrick.Server.Tables;
using FiveTrick.Server.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;
using Orleans;
using Orleans.Runtime;
using Orleans.Serialization;
using Orleans.Storage;
using StackExchange.Redis;

namespace FiveTrick.Server.Tests;

/// <summary>A cluster's tables in Redis: moves appended to a list beside the table's row, which is written whole only when the rest changes.</summary>
public sealed class RedisStorageTests
{
    private const string Service = "redis-storage-test";

    // The serializer Orleans' own Redis storage wrote tables with, so a key it left is read as it lies.
    private static readonly JsonGrainStorageSerializer Serializer =
        new JsonGrainStorageSerializer(new OrleansJsonSerializer(Options.Create(new OrleansJsonSerializerOptions())));

    private static RedisGrowingGrainStorage Storage(IConnectionMultiplexer connection) =>
        new(new Lazy<IConnectionMultiplexer>(connection), Service, Serializer, NullLogger<RedisGrowingGrainStorage>.Instance);

    private static StoredTable NewTable() =>
        new() { LobbyId = "lobby", Seed = 7, Seats = [new() { UserKey = "a", Name = "A" }, new() { UserKey = "b", Name = "B" }] };

    /// <summary>
    /// Moves go to the list, the row staying as written; a stand-in taken on writes the row whole with every move and empties the
    /// list; the table reads back whole over a connection opened afresh; cleared, it leaves neither key behind.
    /// </summary>
    [RedisFact]
    public async Task A_table_reads_back_whole_after_appends_and_a_changed_seat_folds_the_list_into_the_row_and_a_clear_leaves_no_key()
    {
        using var redis = await RedisServer.StartAsync();
        var grain = GrainId.Create("table", "t1");
        var expected = new List<long>();
        await using (var connection = await ConnectionMultiplexer.ConnectAsync(redis.ConnectionString))
        {
            var storage = Storage(connection);
            var db = connection.GetDatabase();
            var table = NewTable();
            var state = new GrainState<StoredTable>(table);
            await storage.WriteStateAsync("table", grain, state);
            var row = await db.HashGetAsync(storage.RowKey("table", grain), "data");
            for (long move = 1; move <= 11; move++)
            {
                table.Moves.Add(move);
                expected.Add(move);
                await storage.WriteStateAsync("table", grain, state);
            }
            Assert.Equal(11, await db.ListLengthAsync(storage.EntriesKey("table", grain)));
            Assert.Equal(row, await db.HashGetAsync(storage.RowKey("table", grain), "data"));

            table.StandIns.Add(2);
            table.Moves.Add(12);
            expected.Add(12);
            await storage.WriteStateAsync("table", grain, state);
            Assert.Equal(0, await db.ListLengthAsync(storage.EntriesKey("table", grain)));
            Assert.NotEqual(row, await db.HashGetAsync(storage.RowKey("table", grain), "data"));
            // Several moves at once (after the store was out of reach for a while) go in one append.
            var many = Enumerable.Range(13, 2500).Select(m => (long)m).ToList();
            table.Moves.AddRange(many);
            expected.AddRange(many);
            await storage.WriteStateAsync("table", grain, state);
            // Nothing new: nothing is written.
            await storage.WriteStateAsync("table", grain, state);
            Assert.Equal(2500, await db.ListLengthAsync(storage.EntriesKey("table", grain)));
        }

        await using var reopened = await ConnectionMultiplexer.ConnectAsync(redis.ConnectionString);
        var again = Storage(reopened);
        var read = new GrainState<StoredTable>();
        await again.ReadStateAsync("table", grain, read);
        Assert.True(read.RecordExists);
        Assert.Equal(expected, read.State!.Moves);
        Assert.Equal([2], read.State.StandIns);
        Assert.Equal("lobby", read.State.LobbyId);
        // What was read is what is stored: a further move is an append from there.
        read.State.Moves.Add(9999);
        await again.WriteStateAsync("table", grain, read);
        var last = new GrainState<StoredTable>();
        await again.ReadStateAsync("table", grain, last);
        Assert.Equal([.. expected, 9999], last.State!.Moves);

        await again.ClearStateAsync("table", grain, last);
        Assert.False(await reopened.GetDatabase().KeyExistsAsync(again.RowKey("table", grain)));
        Assert.False(await reopened.GetDatabase().KeyExistsAsync(again.EntriesKey("table", grain)));
        var gone = new GrainState<StoredTable>();
        await again.ReadStateAsync("table", grain, gone);
        Assert.False(gone.RecordExists);
        Assert.Empty(gone.State!.Moves);
    }

    public enum SecondWrite { Append, Whole, Clear }

    /// <summary>A second activation takes the table up and writes: whatever the first one writes next is refused, an append as well.</summary>
    [RedisTheory]
    [InlineData(SecondWrite.Append)]
    [InlineData(SecondWrite.Whole)]
    [InlineData(SecondWrite.Clear)]
    public async Task A_stale_activation_is_refused_once_a_second_one_has_written(SecondWrite staleWrite)
    {
        using var redis = await RedisServer.StartAsync();
        await using var connection = await ConnectionMultiplexer.ConnectAsync(redis.ConnectionString);
        var storage = Storage(connection);
        var grain = GrainId.Create("table", "t2");
        var first = new GrainState<StoredTable>(NewTable());
        first.State!.Moves.Add(1);
        await storage.WriteStateAsync("table", grain, first);
        first.State.Moves.Add(2);
        await storage.WriteStateAsync("table", grain, first);

        var second = new GrainState<StoredTable>();
        await storage.ReadStateAsync("table", grain, second);
        second.State!.Moves.Add(3);
        await storage.WriteStateAsync("table", grain, second);

        first.State.Moves.Add(30);
        if (staleWrite == SecondWrite.Whole) first.State.StandIns.Add(1);
        await Assert.ThrowsAsync<InconsistentStateException>(() => staleWrite == SecondWrite.Clear
            ? storage.ClearStateAsync("table", grain, first)
            : storage.WriteStateAsync("table", grain, first));

        var read = new GrainState<StoredTable>();
        await storage.ReadStateAsync("table", grain, read);
        Assert.Equal([1, 2, 3], read.State!.Moves);
        Assert.Empty(read.State.StandIns);
        // The second activation goes on appending.
        second.State.Moves.Add(4);
        await storage.WriteStateAsync("table", grain, second);
        await storage.ReadStateAsync("table", grain, read);
        Assert.Equal([1, 2, 3, 4], read.State!.Moves);
    }

    /// <summary>
    /// A key left by the storage that wrote the whole table on every move (a hash of its etag and the table's data) reads as it lies;
    /// the first move after is written whole and the ones after that are appended. A state that does not grow is written whole still.
    /// </summary>
    [RedisFact]
    public async Task A_table_the_whole_state_storage_wrote_is_read_and_taken_on_and_other_states_stay_whole()
    {
        using var redis = await RedisServer.StartAsync();
        await using var connection = await ConnectionMultiplexer.ConnectAsync(redis.ConnectionString);
        var storage = Storage(connection);
        var db = connection.GetDatabase();
        var grain = GrainId.Create("table", "t3");
        var older = NewTable();
        older.Moves.AddRange([5, 6]);
        await db.HashSetAsync(storage.RowKey("table", grain),
            [new("etag", Guid.NewGuid().ToString("N")), new("data", Serializer.Serialize(older).ToMemory())]);

        var read = new GrainState<StoredTable>();
        await storage.ReadStateAsync("table", grain, read);
        Assert.True(read.RecordExists);
        Assert.Equal([5, 6], read.State!.Moves);
        Assert.Equal("B", read.State.Seats[1].Name);
        read.State.Moves.Add(7);
        await storage.WriteStateAsync("table", grain, read);
        read.State.Moves.Add(8);
        await storage.WriteStateAsync("table", grain, read);
        Assert.Equal(1, await db.ListLengthAsync(storage.EntriesKey("table", grain)));
        var again = new GrainState<StoredTable>();
        await storage.ReadStateAsync("table", grain, again);
        Assert.Equal([5, 6, 7, 8], again.State!.Moves);

        var seat = GrainId.Create("seat", "s1");
        var whole = new GrainState<StoredSeat>(new StoredSeat { Name = "first" });
        await storage.WriteStateAsync("seat", seat, whole);
        whole.State!.Name = "second";
        await storage.WriteStateAsync("seat", seat, whole);
        var seatRead = new GrainState<StoredSeat>();
        await storage.ReadStateAsync("seat", seat, seatRead);
        Assert.Equal("second", seatRead.State!.Name);
        Assert.False(await db.KeyExistsAsync(storage.EntriesKey("seat", seat)));
        await Assert.ThrowsAsync<InconsistentStateException>(() => storage.WriteStateAsync("seat", seat, new GrainState<StoredSeat>(new StoredSeat())));
    }
}
