using FiveTrick.Protocol;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;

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
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"no lobby list with {what} within 30 s");
            await Task.Delay(100);
        }
    }

    private static async Task<string> OpenLobbyAsync(TestPlayer host)
    {
        await host.CreateLobbyAsync(2);
        await host.WaitUntilAsync(() => host.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
        return host.CurrentLobby!.ID;
    }

    [RedisFact]
    public async Task A_node_stopped_mid_game_leaves_the_other_nodes_lobbies_and_tables_going()
    {
        using var redis = await RedisServer.StartAsync();
        var cluster = ClusterSettings(redis);
        var doomed = await TestServer.StartAsync(cluster);
        await using var survivor = await TestServer.StartAsync(cluster);
        var players = new List<TestPlayer>();
        try
        {
            // A table mid-hand on each node, and an open lobby on each.
            var lost = await TestTables.StartedLobbyAsync(doomed, 2, prefix: "lost");
            var kept = await TestTables.StartedLobbyAsync(survivor, 2, prefix: "kept");
            players.AddRange(lost);
            players.AddRange(kept);
            foreach (var player in lost.Concat(kept)) await player.EnterGameAsync();
            foreach (var player in lost.Concat(kept)) await player.WaitUntilAsync(() => player.LastRecord is not null, "first record");
            for (int move = 0; move < 3; move++)
            {
                var mover = kept.Single(p => p.LastRecord!.turn == p.Seat);
                var seen = kept[0].RecordCount;
                await mover.MoveAsync();
                await kept[0].WaitUntilAsync(() => kept[0].RecordCount > seen, "record of the move");
            }
            var lostHost = await doomed.PlayerAsync("LostHost");
            players.Add(lostHost);
            var keptHost = await survivor.PlayerAsync("KeptHost");
            players.Add(keptHost);
            var lostLobby = await OpenLobbyAsync(lostHost);
            var keptLobby = await OpenLobbyAsync(keptHost);
            var browser = await survivor.PlayerAsync("Browser");
            players.Add(browser);
            await ListUntilAsync(browser, l => l.Any(x => x.ID == lostLobby) && l.Any(x => x.ID == keptLobby), "both open lobbies");

            await doomed.DisposeAsync();

            // The surviving node's open lobby stays listed (its share renewed elsewhere if it was lost); the lost one lapses.
            await ListUntilAsync(browser, l => l.Any(x => x.ID == keptLobby) && l.All(x => x.ID != lostLobby), "only the surviving lobby");
            await browser.JoinAsync(keptLobby);
            await keptHost.WaitUntilAsync(() => keptHost.CurrentLobby!.Players.Count == 2, "a guest after the loss");
            // A name registered after the loss is still checked against the whole cluster's names.
            await using var copycat = await survivor.PlayerAsync("losthost");
            Assert.Equal([false], copycat.NameAnswers);

            foreach (var player in kept) player.AutoPlay = true;
            await kept.Single(p => p.LastRecord!.turn == p.Seat).MoveAsync();
            foreach (var player in kept)
                await player.WaitUntilAsync(() => player.LastRecord?.EndGame == true, "end of the game", seconds: 90);
            TestTables.AssertNothingLeaked(kept);
            Assert.All(kept, p => Assert.Equal(HubConnectionState.Connected, p.Game.State));
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
            await doomed.DisposeAsync();
        }
    }
}
