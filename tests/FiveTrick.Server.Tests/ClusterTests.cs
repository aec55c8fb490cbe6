using FiveTrick.Protocol;
using FiveTrick.Server.Storage;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace FiveTrick.Server.Tests;

/// <summary>Two server nodes sharing one Redis: grains on either node, broadcasts through the backplane.</summary>
public sealed class ClusterTests
{
    private static Dictionary<string, string?> ClusterSettings(RedisServer redis) => new(TestServer.Unthrottled)
    {
        ["FiveTrick:Clustering"] = "Redis",
        ["FiveTrick:RedisConnection"] = redis.ConnectionString,
        ["FiveTrick:ClusterId"] = "test-" + Guid.NewGuid().ToString("N"),
        // Listings lapse after three renewals missed: a lobby lost with its node leaves the list within 1.5 s.
        ["FiveTrick:LobbyListRefreshSeconds"] = "0.5",
        // A node lost without a word is voted dead within about three seconds, what it held comes up elsewhere a few
        // seconds later, and a call to it gives up in ten.
        ["FiveTrick:NodeProbeSeconds"] = "1",
        ["FiveTrick:NodeMissedProbes"] = "2",
        ["FiveTrick:NodeLossLeaseSeconds"] = "5",
        ["FiveTrick:GrainCallTimeoutSeconds"] = "10",
    };

    [RedisFact]
    public async Task Players_on_different_nodes_play_a_whole_game()
    {
        using var redis = await RedisServer.StartAsync();
        var cluster = ClusterSettings(redis);
        await using var first = await TestServer.StartAsync(cluster);
        await using var second = await TestServer.StartAsync(cluster);

        var host = await first.PlayerAsync("OnFirst");
        var guest = await second.PlayerAsync("OnSecond");
        // One name registry for the cluster: the second node knows the first node's name.
        await using var copycat = await second.PlayerAsync("onfirst");
        Assert.Equal([false], copycat.NameAnswers);
        try
        {
            await host.CreateLobbyAsync(2);
            await host.WaitUntilAsync(() => host.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
            await guest.JoinAsync(host.CurrentLobby!.ID);
            await host.WaitUntilAsync(() => host.CurrentLobby!.Players.Count == 2, "guest from the other node");
            await host.EditLobbyAsync(2, start: true);
            foreach (var player in new[] { host, guest })
            {
                await player.WaitUntilAsync(() => player.CurrentLobby?.StartedGame == true, "start");
                player.AutoPlay = true;
                await player.EnterGameAsync();
            }
            foreach (var player in new[] { host, guest })
                await player.WaitUntilAsync(() => player.LastRecord?.EndGame == true, "end of the game", seconds: 90);
            TestTables.AssertNothingLeaked([host, guest]);
        }
        finally
        {
            await host.DisposeAsync();
            await guest.DisposeAsync();
        }
    }

    public enum RedisTrouble { NothingListens, RefusesWrites, Hung }

    [RedisTheory]
    [InlineData(RedisTrouble.NothingListens, "cannot be reached (nothing answers there within 5 s)")]
    [InlineData(RedisTrouble.RefusesWrites, "refuses to store (NOREPLICAS")]
    [InlineData(RedisTrouble.Hung, "cannot be reached (nothing answers there within 5 s)")]
    public async Task A_node_whose_Redis_cannot_serve_stops_at_start_naming_it_and_the_cause(RedisTrouble trouble, string cause)
    {
        using var redis = await RedisServer.StartAsync();
        var cluster = ClusterSettings(redis);
        var port = redis.Port;
        switch (trouble)
        {
            case RedisTrouble.NothingListens:
                port = FreePort();
                cluster["FiveTrick:RedisConnection"] = $"127.0.0.1:{port},password=not-to-be-shown";
                break;
            case RedisTrouble.RefusesWrites:
                // A primary told to wait for replicas it does not have takes no write.
                await using (var admin = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(redis.ConnectionString + ",allowAdmin=true"))
                    await admin.GetServer(redis.ConnectionString).ConfigSetAsync("min-replicas-to-write", "1");
                break;
            case RedisTrouble.Hung:
                redis.Pause();
                break;
        }
        try
        {
            var refused = await Assert.ThrowsAsync<Storage.StoreUnusableException>(() => TestServer.StartAsync(cluster));
            Assert.Contains($"Redis at 127.0.0.1:{port}", refused.Message, StringComparison.Ordinal);
            Assert.Contains(cause, refused.Message, StringComparison.Ordinal);
            Assert.DoesNotContain("not-to-be-shown", refused.Message, StringComparison.Ordinal);
        }
        finally
        {
            if (trouble == RedisTrouble.Hung) redis.Resume();
        }
    }

    private static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Asks for the lobby list until it satisfies the condition; each ask is answered, so this waits on answers, not on time.</summary>
    private static async Task<List<Lobby>> ListUntilAsync(TestPlayer player, Func<List<Lobby>, bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            var before = player.LobbyLists.Count;
            await player.Lobby.InvokeAsync(LobbyServerMethods.SendLobbies, player.Token);
            await player.WaitUntilAsync(() => player.LobbyLists.Count > before, "lobby list");
            var list = player.LobbyLists[^1];
            if (condition(list)) return list;
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"no lobby list with {what} within 30 s; the last: [{string.Join(", ", list.Select(l => l.ID))}]");
            await Task.Delay(100);
        }
    }

    private static async Task<string> OpenLobbyAsync(TestPlayer host)
    {
        await host.CreateLobbyAsync(2);
        await host.WaitUntilAsync(() => host.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
        return host.CurrentLobby!.ID;
    }

    /// <summary>Both seats of a two-seat table take turns for so many moves, each waiting for the other's record.</summary>
    private static async Task PlayMovesAsync(TestPlayer[] table, int moves)
    {
        for (int move = 0; move < moves; move++)
        {
            // Both seats on the same record, so exactly one holds the turn.
            await table[1].WaitUntilAsync(() => table[1].RecordCount == table[0].RecordCount, "the same record as the other seat");
            var mover = table.Single(p => p.LastRecord!.turn == p.Seat);
            var seen = table[0].RecordCount;
            await mover.MoveAsync();
            await table[0].WaitUntilAsync(() => table[0].RecordCount > seen, "record of the move");
        }
    }

    /// <summary>Two nodes, a table mid-hand on each and an open lobby on each; then the first node is stopped.</summary>
    private sealed class NodeLoss : IAsyncDisposable
    {
        public required RedisServer Redis { get; init; }
        public required TestServer Doomed { get; init; }
        public required TestServer Survivor { get; init; }
        public List<TestPlayer> Players { get; } = [];
        public TestPlayer[] Kept { get; set; } = [];
        /// <summary>The host on the stopped node (its table there), the guest on the surviving one.</summary>
        public TestPlayer[] Split { get; set; } = [];
        public TestPlayer KeptHost { get; set; } = null!;
        public TestPlayer LostHost { get; set; } = null!;
        public TestPlayer Browser { get; set; } = null!;
        public string KeptLobby { get; set; } = "";
        public string LostLobby { get; set; } = "";

        /// <param name="stored">False: nothing is kept in the grain store, so what the stopped node held is gone with it.</param>
        public static async Task<NodeLoss> StartAsync(bool stored = true)
        {
            var redis = await RedisServer.StartAsync();
            var cluster = ClusterSettings(redis);
            cluster["FiveTrick:StoreTables"] = stored ? "true" : "false";
            var loss = new NodeLoss { Redis = redis, Doomed = await TestServer.StartAsync(cluster), Survivor = await TestServer.StartAsync(cluster) };
            var lost = await TestTables.StartedLobbyAsync(loss.Doomed, 2, prefix: "lost");
            loss.Players.AddRange(lost);
            loss.Kept = await TestTables.StartedLobbyAsync(loss.Survivor, 2, prefix: "kept");
            loss.Players.AddRange(loss.Kept);
            foreach (var player in lost.Concat(loss.Kept)) await player.EnterGameAsync();
            foreach (var player in lost.Concat(loss.Kept)) await player.WaitUntilAsync(() => player.LastRecord is not null, "first record");
            await PlayMovesAsync(loss.Kept, 3);
            // A table on the node to be stopped, with its guest connected to the other node.
            var splitHost = await loss.Doomed.PlayerAsync("splitHost");
            loss.Players.Add(splitHost);
            var splitGuest = await loss.Survivor.PlayerAsync("splitGuest");
            loss.Players.Add(splitGuest);
            loss.Split = [splitHost, splitGuest];
            await TestTables.SeatAsync(loss.Split);
            foreach (var player in loss.Split) await player.EnterGameAsync();
            foreach (var player in loss.Split) await player.WaitUntilAsync(() => player.LastRecord is not null, "first record");
            await PlayMovesAsync(loss.Split, 2);
            var lostHost = await loss.Doomed.PlayerAsync("LostHost");
            loss.Players.Add(lostHost);
            loss.LostHost = lostHost;
            loss.KeptHost = await loss.Survivor.PlayerAsync("KeptHost");
            loss.Players.Add(loss.KeptHost);
            loss.LostLobby = await OpenLobbyAsync(lostHost);
            loss.KeptLobby = await OpenLobbyAsync(loss.KeptHost);
            loss.Browser = await loss.Survivor.PlayerAsync("Browser");
            loss.Players.Add(loss.Browser);
            await ListUntilAsync(loss.Browser, l => l.Any(x => x.ID == loss.LostLobby) && l.Any(x => x.ID == loss.KeptLobby), "both open lobbies");
            await loss.Doomed.DisposeAsync();
            return loss;
        }

        public async ValueTask DisposeAsync()
        {
            foreach (var player in Players) await player.DisposeAsync();
            await Doomed.DisposeAsync();
            await Survivor.DisposeAsync();
            Redis.Dispose();
        }
    }

    [RedisFact]
    public async Task A_node_stopped_mid_game_leaves_the_other_nodes_lobbies_listed_and_lets_its_own_lapse()
    {
        // Kept nowhere, the stopped node's lobby cannot be taken up: its listing lapses.
        await using var loss = await NodeLoss.StartAsync(stored: false);
        // The surviving node's open lobby stays listed (its share renewed elsewhere if it was lost); the lost one lapses.
        await ListUntilAsync(loss.Browser, l => l.Any(x => x.ID == loss.KeptLobby) && l.All(x => x.ID != loss.LostLobby), "only the surviving lobby");
        // A name registered after the loss is still checked against the whole cluster's names.
        await using var copycat = await loss.Survivor.PlayerAsync("losthost");
        Assert.Equal([false], copycat.NameAnswers);
    }

    [RedisFact]
    public async Task A_node_stopped_mid_game_leaves_the_other_nodes_lobbies_joinable_and_tables_playing()
    {
        await using var loss = await NodeLoss.StartAsync();
        await loss.Browser.JoinAsync(loss.KeptLobby);
        await loss.KeptHost.WaitUntilAsync(() => loss.KeptHost.CurrentLobby!.Players.Count == 2, "a guest after the loss");
        foreach (var player in loss.Kept) player.AutoPlay = true;
        await loss.Kept.Single(p => p.LastRecord!.turn == p.Seat).MoveAsync();
        foreach (var player in loss.Kept)
            await player.WaitUntilAsync(() => player.LastRecord?.EndGame == true, "end of the game", seconds: 90);
        TestTables.AssertNothingLeaked(loss.Kept);
        Assert.All(loss.Kept, p => Assert.Equal(HubConnectionState.Connected, p.Game.State));
    }

    [RedisFact]
    public async Task A_gathering_lobby_the_stopped_node_held_is_taken_up_by_the_other_and_its_host_finds_it_there()
    {
        await using var loss = await NodeLoss.StartAsync();
        await loss.Browser.WaitUntilAsync(() => loss.Survivor.Log.Holds($"Lobby {loss.LostLobby} taken up again from the store"), "the lost lobby taken up", seconds: 30);
        await ListUntilAsync(loss.Browser, l => l.Any(x => x.ID == loss.LostLobby) && l.Any(x => x.ID == loss.KeptLobby), "both lobbies after the loss");

        // The host's device reconnects to the surviving node and names itself: its lobby comes back to it, still its own.
        await using var host = new TestPlayer(loss.Survivor, loss.LostHost.Token);
        await host.ConnectAsync();
        await host.Lobby.InvokeAsync(LobbyServerMethods.CheckName, host.Token);
        await host.WaitUntilAsync(() => host.CurrentLobby is { HostID.Length: > 0 } lobby && lobby.ID == loss.LostLobby, "its lobby, as host");
        await loss.Browser.JoinAsync(loss.LostLobby);
        await host.WaitUntilAsync(() => host.CurrentLobby!.Players.Count == 2, "a guest in the lobby taken up");
    }

    [RedisFact]
    public async Task A_node_killed_outright_is_voted_dead_and_its_table_is_taken_up_by_the_other_where_both_seats_play_on()
    {
        using var redis = await RedisServer.StartAsync();
        var cluster = ClusterSettings(redis);
        await using var survivor = await TestServer.StartAsync(cluster);
        // The node to be killed runs in a process of its own, with the settings the test's own nodes have.
        var settings = new Dictionary<string, string?>(cluster) { ["FiveTrick:StandInDelaySeconds"] = "0", ["FiveTrick:DealSeed"] = "20261223" };
        await using var doomed = await NodeProcess.StartAsync(settings, survivor.Cipher);
        await using var host = await IServerNode.PlayerAsync(doomed, "KilledHost");
        await using var guest = await survivor.PlayerAsync("KilledGuest");
        TestPlayer[] table = [host, guest];
        await TestTables.SeatAsync(table);
        var lobbyId = host.CurrentLobby!.ID;
        foreach (var player in table) await player.EnterGameAsync();
        foreach (var player in table) await player.WaitUntilAsync(() => player.LastRecord is not null, "first record");
        await PlayMovesAsync(table, 3);

        doomed.Kill();
        // Its probes go unanswered, it is voted dead, and the survivor wakes the stored tables: this one comes up there.
        await guest.WaitUntilAsync(() => survivor.Log.Holds("stored lobbies woken after node"), "the stored tables woken after the kill", seconds: 60);
        await using var back = new TestPlayer(survivor, host.Token) { AutoPlay = true };
        await back.ConnectAsync();
        await back.EnterGameAsync(lobbyId);
        await back.WaitUntilAsync(() => back.LastRecord is not null, "the table from the surviving node");
        guest.AutoPlay = true;
        if (guest.LastRecord!.turn == guest.Seat) await guest.MoveAsync();
        foreach (var player in new[] { back, guest })
            await player.WaitUntilAsync(() => player.LastRecord?.EndGame == true, "end of the game", seconds: 90);
        Assert.Equal(HubConnectionState.Connected, guest.Game.State);
    }

    [RedisFact]
    public async Task A_table_the_stopped_node_held_is_taken_up_by_the_other_and_plays_on_from_its_last_move()
    {
        await using var loss = await NodeLoss.StartAsync();
        var (host, guest) = (loss.Split[0], loss.Split[1]);
        // The surviving node learns the other is gone and wakes the stored tables: this one is taken up there,
        // and given back the guest's connection, which never dropped.
        await guest.WaitUntilAsync(() => loss.Survivor.Log.Holds("stored lobbies woken after node"), "the stored tables woken after the loss", seconds: 30);
        Assert.True(loss.Survivor.Log.Holds("taken up again from the store"));

        // The host's device reconnects, through the load balancer, to the surviving node.
        await using var back = new TestPlayer(loss.Survivor, host.Token) { AutoPlay = true };
        await back.ConnectAsync();
        await back.EnterGameAsync(guest.CurrentLobby!.ID);
        await back.WaitUntilAsync(() => back.LastRecord is not null, "the table from the surviving node");
        guest.AutoPlay = true;
        if (guest.LastRecord!.turn == guest.Seat) await guest.MoveAsync();
        foreach (var player in new[] { back, guest })
            await player.WaitUntilAsync(() => player.LastRecord?.EndGame == true, "end of the game", seconds: 90);
        Assert.Equal(HubConnectionState.Connected, guest.Game.State);
    }

    /// <summary>
    /// A rolling upgrade: a node that still writes whole tables (Orleans' own Redis storage) holds a table; stopped, the node of this
    /// version takes it up from the key the other left, appends its moves from there, and both seats play to the end.
    /// </summary>
    [RedisFact]
    public async Task A_table_a_node_writing_whole_tables_stored_is_taken_up_by_one_appending_moves_and_plays_to_the_end()
    {
        using var redis = await RedisServer.StartAsync();
        var cluster = ClusterSettings(redis);
        var earlier = await TestServer.StartAsync(cluster, services: services => services.AddRedisGrainStorage(StorageNames.Tables, options => options.Configure(storage =>
        {
            storage.ConfigurationOptions = StackExchange.Redis.ConfigurationOptions.Parse(redis.ConnectionString);
            storage.DeleteStateOnClear = true;
        })));
        await using var current = await TestServer.StartAsync(cluster);
        var host = await earlier.PlayerAsync("EarlierHost");
        await using var guest = await current.PlayerAsync("CurrentGuest");
        string gameId;
        try
        {
            await TestTables.SeatAsync([host, guest]);
            foreach (var player in new[] { host, guest }) await player.EnterGameAsync();
            foreach (var player in new[] { host, guest }) await player.WaitUntilAsync(() => player.LastRecord is not null, "first record");
            await PlayMovesAsync([host, guest], 3);
            gameId = host.LastRecord!.ID;
            await using var redisClient = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(redis.ConnectionString);
            var keys = redisClient.GetServer(redisClient.GetEndPoints()[0]).Keys(pattern: "*" + gameId + "*").Select(k => k.ToString()).ToList();
            Assert.Equal([$"fivetrick/state/table/{gameId}/table"], keys);
        }
        finally
        {
            await host.DisposeAsync();
            await earlier.DisposeAsync();
        }

        await guest.WaitUntilAsync(() => current.Log.Holds($"Game {gameId} taken up again from the store after 3 moves"), "the table taken up", seconds: 30);
        await using var back = new TestPlayer(current, host.Token) { AutoPlay = true };
        await back.ConnectAsync();
        await back.EnterGameAsync(guest.CurrentLobby!.ID);
        await back.WaitUntilAsync(() => back.LastRecord is not null, "the table from the node of this version");
        guest.AutoPlay = true;
        if (guest.LastRecord!.turn == guest.Seat) await guest.MoveAsync();
        foreach (var player in new[] { back, guest })
            await player.WaitUntilAsync(() => player.LastRecord?.EndGame == true, "end of the game", seconds: 90);
        // The finished table lingers in the store: its moves since the take-up went to a list.
        await using var check = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(redis.ConnectionString);
        Assert.True(await check.GetDatabase().ListLengthAsync($"fivetrick/moves/table/{gameId}/table") > 0);
    }
}
