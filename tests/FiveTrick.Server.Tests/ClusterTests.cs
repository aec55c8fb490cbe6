using FiveTrick.Server.Tests.Support;

namespace FiveTrick.Server.Tests;

/// <summary>Two server nodes sharing one Redis: grains on either node, broadcasts through the backplane.</summary>
public sealed class ClusterTests
{
    [RedisFact]
    public async Task Players_on_different_nodes_play_a_whole_game()
    {
        using var redis = await RedisServer.StartAsync();
        var cluster = new Dictionary<string, string?>(TestServer.Unthrottled)
        {
            ["FiveTrick:Clustering"] = "Redis",
            ["FiveTrick:RedisConnection"] = redis.ConnectionString,
            ["FiveTrick:ClusterId"] = "test-" + Guid.NewGuid().ToString("N"),
        };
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
}
