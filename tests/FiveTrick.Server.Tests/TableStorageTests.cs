using FiveTrick.Protocol;
using FiveTrick.Server.Storage;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Orleans.Storage;

namespace FiveTrick.Server.Tests;

/// <summary>Tables kept in the grain store: taken up again by a new server on the same data, refused when damaged, removed when done.</summary>
public sealed class TableStorageTests
{
    [Fact]
    public async Task A_server_started_again_on_the_same_data_takes_a_table_up_at_the_last_record_its_seats_saw_and_it_plays_to_the_end()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-table-store-").FullName;
        try
        {
            string gameId, lobbyId;
            List<(string Token, string Record)> lastSeen;
            await using (var first = await TestServer.StartAsync(TestServer.Unthrottled, folder))
            {
                var players = await EnteredAsync(first, 3);
                gameId = players[0].LastRecord!.ID;
                lobbyId = players[0].CurrentLobby!.ID;
                // Into the second hand's tricks, so the replay crosses a finished hand, its scores and a new deal.
                await PlayByHandUntilAsync(players, r => r.gamePlayerScores.Any(s => s.score != 0) && r.gameState == 3
                    && r.CardsPlayed.cardsPlayedInSessions is [.., { playersCards.Count: 1 }]);
                lastSeen = players.Select(p => (p.Token, Comparable(p.LastRecord!))).ToList();
                foreach (var player in players) await player.DisposeAsync();
            }

            await using var second = await TestServer.StartAsync(TestServer.Unthrottled, folder);
            var back = lastSeen.Select(seen => new TestPlayer(second, seen.Token)).ToArray();
            try
            {
                foreach (var player in back)
                {
                    await player.ConnectAsync();
                    // The last seat comes back by its lobby, as a device that never had a record does; the lobby itself is gone.
                    if (player == back[^1]) await player.EnterGameAsync(lobbyId);
                    else await player.Game.InvokeAsync(GameServerMethods.Ping, gameId, player.Token);
                    await player.WaitUntilAsync(() => player.LastRecord is not null, "the table's record after the restart");
                }
                Assert.Equal(lastSeen.Select(s => s.Record), back.Select(p => Comparable(p.Records[0])));

                foreach (var player in back) player.AutoPlay = true;
                foreach (var player in back) if (player.LastRecord!.turn == player.Seat) await player.MoveAsync();
                foreach (var player in back) await player.WaitUntilAsync(() => player.LastRecord!.EndGame, "end of the game", seconds: 60);
                TestTables.AssertNothingLeaked(back);
            }
            finally
            {
                foreach (var player in back) await player.DisposeAsync();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_stored_table_nobody_comes_back_to_is_woken_at_start_and_ends_on_its_own_clock()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-table-store-").FullName;
        try
        {
            string gameId;
            await using (var first = await TestServer.StartAsync(TestServer.Unthrottled, folder))
            {
                var players = await EnteredAsync(first, 2);
                gameId = players[0].LastRecord!.ID;
                foreach (var player in players) await player.DisposeAsync();
            }

            await using var second = await TestServer.StartAsync(TestServer.UnthrottledWith(("FinishedTableLingerSeconds", "120")), folder, clock: new());
            await using var watcher = await second.PlayerAsync("Watcher");
            Assert.Equal(1, await StoredTablesAsync(second));
            // Woken as the server comes up (perhaps before the test listens to its log): past the grace period every
            // seat is the computer's, so the table ends; past its linger it leaves the store. Nobody pings it meanwhile.
            await watcher.WaitUntilAsync(() => second.Log.Holds($"Game {gameId} ended: no player is left at the table"), "the table to end",
                eachPoll: () => second.MoveClockOn(10));
            await watcher.WaitUntilAsync(() => StoredTablesAsync(second).GetAwaiter().GetResult() == 0, "the table to leave the store",
                eachPoll: () => second.MoveClockOn(10));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("""{"Seats":[{"UserKey":"a","Name":"A"},{"UserKey":"b","Name":"B"}],"Moves":[4095]}""", "move 1 is no move at this table")]
    [InlineData("""{"Seats":[{"UserKey":"a","Name":"A"},{"UserKey":"b","Name":"B"}],"Moves":[2,2,2,2,2,2,2,2,2]}""", "is refused")]
    [InlineData("""{"Seats":[{"UserKey":"a","Name":"A"}],"Moves":[]}""", "1 seats")]
    [InlineData("""not a table""", "")]
    public async Task A_damaged_stored_table_is_not_taken_up_and_the_server_goes_on(string storedData, string logged)
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-table-store-").FullName;
        try
        {
            string gameId;
            string[] tokens;
            await using (var first = await TestServer.StartAsync(TestServer.Unthrottled, folder))
            {
                var players = await EnteredAsync(first, 2);
                gameId = players[0].LastRecord!.ID;
                tokens = players.Select(p => p.Token).ToArray();
                foreach (var player in players) await player.DisposeAsync();
            }
            await using (var store = new SqliteConnection($"Data Source={Path.Combine(folder, StorageNames.DatabaseFile)}"))
            {
                await store.OpenAsync();
                await using var damage = store.CreateCommand();
                damage.CommandText = "UPDATE grain_state SET data = $data WHERE state_name = 'table'";
                damage.Parameters.AddWithValue("$data", storedData);
                Assert.Equal(1, await damage.ExecuteNonQueryAsync());
            }

            await using var second = await TestServer.StartAsync(TestServer.Unthrottled, folder);
            await using var back = new TestPlayer(second, tokens[0]);
            await back.ConnectAsync();
            await back.Game.InvokeAsync(GameServerMethods.Ping, gameId, back.Token);
            // The server goes on serving: a newcomer registers, and the one who came back gets no table.
            await using var newcomer = await second.PlayerAsync("Newcomer");
            Assert.Equal([true], newcomer.NameAnswers);
            await back.Game.InvokeAsync(GameServerMethods.Ping, gameId, back.Token);
            Assert.Equal(0, back.RecordCount);
            // Each activation that finds the record says why it is refused (the first may come before the test listens).
            if (logged.Length > 0)
                await back.WaitUntilAsync(() => second.Log.Lines.Any(line => line.Contains("cannot be replayed", StringComparison.Ordinal) && line.Contains(logged, StringComparison.Ordinal)),
                    "the damage to be logged", eachPoll: () => back.Game.InvokeAsync(GameServerMethods.Ping, gameId, back.Token).GetAwaiter().GetResult());
            Assert.Equal(0, back.RecordCount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_finished_table_leaves_the_store_once_it_has_lingered()
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("FinishedTableLingerSeconds", "120")), clock: new());
        var players = await TestTables.PlayingTableAsync(server, 2);
        try
        {
            foreach (var player in players) await player.WaitUntilAsync(() => player.LastRecord?.EndGame == true, "end of the game", seconds: 60);
            Assert.Equal(1, await StoredTablesAsync(server));
            server.MoveClockOn(100);
            // Still answering: a seat that comes back sees the final record.
            var seen = players[0].RecordCount;
            await players[0].ReconnectGameAsync();
            await players[0].Game.InvokeAsync(GameServerMethods.Ping, players[0].LastRecord!.ID, players[0].Token);
            await players[0].WaitUntilAsync(() => players[0].RecordCount > seen, "the final record again");
            Assert.True(players[0].LastRecord!.EndGame);

            server.MoveClockOn(21);
            // The clock goes on while it waits: a removal the store turned down is tried again later on the game's clock.
            await players[0].WaitUntilAsync(() => StoredTablesAsync(server).GetAwaiter().GetResult() == 0, "the table to leave the store",
                eachPoll: () => server.MoveClockOn(1));
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_finished_table_whose_record_the_store_would_not_remove_is_removed_on_a_later_try()
    {
        var refusing = new ClearRefusedOnce();
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("FinishedTableLingerSeconds", "120")), clock: new(),
            services: services => services.AddKeyedSingleton<IGrainStorage>(StorageNames.Tables, (provider, _) =>
                refusing.Over(provider.GetRequiredService<SqliteGrainStorage>())));
        var players = await TestTables.PlayingTableAsync(server, 2);
        try
        {
            foreach (var player in players) await player.WaitUntilAsync(() => player.LastRecord?.EndGame == true, "end of the game", seconds: 60);
            // Everyone gone: no seat's call wakes the table again, so only the table itself can try once more.
            foreach (var player in players) await player.Game.StopAsync();
            server.MoveClockOn(121);
            await players[0].WaitUntilAsync(() => refusing.Refused, "the store to refuse the removal", eachPoll: () => server.MoveClockOn(0.1));
            Assert.Equal(1, await StoredTablesAsync(server));
            await players[0].WaitUntilAsync(() => StoredTablesAsync(server).GetAwaiter().GetResult() == 0, "the table to leave the store on a later try",
                eachPoll: () => server.MoveClockOn(1));
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    /// <summary>The real store, except that the first removal of a table's record fails, as a disk that was briefly unwritable does.</summary>
    private sealed class ClearRefusedOnce
    {
        private SqliteGrainStorage? inner;
        private int refusals;

        public bool Refused => Volatile.Read(ref refusals) > 0;

        public IGrainStorage Over(SqliteGrainStorage store)
        {
            inner = store;
            return new Storage(this);
        }

        private sealed class Storage(ClearRefusedOnce owner) : IGrainStorage
        {
            public Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState) => owner.inner!.ReadStateAsync(stateName, grainId, grainState);
            public Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState) => owner.inner!.WriteStateAsync(stateName, grainId, grainState);
            public Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState) =>
                stateName == "table" && Interlocked.Increment(ref owner.refusals) == 1 ? throw new IOException("the disk is briefly unwritable") : owner.inner!.ClearStateAsync(stateName, grainId, grainState);
        }
    }

    private static async Task<TestPlayer[]> EnteredAsync(TestServer server, int seats)
    {
        var players = await TestTables.StartedLobbyAsync(server, seats);
        foreach (var player in players)
        {
            await player.EnterGameAsync();
            await player.WaitUntilAsync(() => player.LastRecord is not null, "first record");
        }
        return players;
    }

    /// <summary>The seat to act moves, and every seat waits for the record of that move, until a record meets the condition.</summary>
    private static async Task PlayByHandUntilAsync(TestPlayer[] players, Func<OnlineGame, bool> reached)
    {
        for (int moves = 0; !reached(players[0].LastRecord!); moves++)
        {
            Assert.True(moves < 400, "the condition was never reached");
            var mover = players.Single(p => p.LastRecord!.turn == p.Seat);
            var before = players.Select(p => p.RecordCount).ToArray();
            await mover.MoveAsync();
            for (int i = 0; i < players.Length; i++)
            {
                var index = i;
                await players[i].WaitUntilAsync(() => players[index].RecordCount > before[index], "the record of the move");
            }
        }
    }

    // The record as a seat sees it, less the countdown, which runs from each server's own start of the turn.
    private static string Comparable(OnlineGame record)
    {
        var json = ProtocolJson.SerializeGame(record);
        var copy = ProtocolJson.TryParseGame(json, out var parsed, out _) ? parsed : throw new InvalidOperationException("unreadable record");
        copy.turnSecondsLeft = null;
        return ProtocolJson.SerializeGame(copy);
    }

    private static async Task<long> StoredTablesAsync(TestServer server)
    {
        await using var store = new SqliteConnection($"Data Source={Path.Combine(server.DataDirectory, StorageNames.DatabaseFile)};Mode=ReadOnly");
        await store.OpenAsync();
        await using var count = store.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM grain_state WHERE state_name = 'table'";
        return (long)(await count.ExecuteScalarAsync())!;
    }
}
