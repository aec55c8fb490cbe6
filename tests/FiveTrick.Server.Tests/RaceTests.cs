using FiveTrick.Protocol;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.Server.Tests;

/// <summary>Many connections asking for one thing at the same instant: the rules hold whatever the timing.</summary>
public sealed class RaceTests
{
    private static async Task<TestPlayer[]> ConnectedAsync(TestServer server, int count, string? token = null)
    {
        var players = new TestPlayer[count];
        for (int i = 0; i < count; i++) players[i] = new TestPlayer(server, token);
        await Task.WhenAll(players.Select(p => p.Lobby.StartAsync()));
        return players;
    }

    private static async Task DisposeAllAsync(IEnumerable<TestPlayer> players)
    {
        foreach (var player in players) await player.DisposeAsync();
    }

    private static async Task<bool[]> RegisterAtOnceAsync(TestServer server, TestPlayer[] players, Func<int, string> name)
    {
        var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var sends = players.Select(async (p, i) =>
        {
            await start.Task;
            await p.Lobby.InvokeAsync(LobbyServerMethods.AddUserToDB, name(i), server.Cipher.Encrypt(p.Token));
        }).ToList();
        start.SetResult();
        await Task.WhenAll(sends);
        foreach (var player in players) await player.WaitUntilAsync(() => player.NameAnswers.Count == 1, "MyUserName");
        return players.Select(p => p.NameAnswers[0]).ToArray();
    }

    [Fact]
    public async Task Fifty_players_registering_one_name_at_once_leave_exactly_one_winner()
    {
        await using var server = await TestServer.StartAsync();
        var players = await ConnectedAsync(server, 50);
        try
        {
            var answers = await RegisterAtOnceAsync(server, players, _ => "Highlander");
            Assert.Single(answers, accepted => accepted);
        }
        finally
        {
            await DisposeAllAsync(players);
        }
    }

    [Fact]
    public async Task One_token_sending_fifty_names_at_once_keeps_one_and_leaves_the_others_free()
    {
        await using var server = await TestServer.StartAsync();
        var token = UserToken.New();
        var connections = await ConnectedAsync(server, 50, token);
        try
        {
            var answers = await RegisterAtOnceAsync(server, connections, i => $"Name{i:D2}x");
            var kept = Assert.Single(Enumerable.Range(0, 50), i => answers[i]);

            // Every name told "no" is free for someone else; the kept one is not.
            var others = await ConnectedAsync(server, 50);
            try
            {
                var second = await RegisterAtOnceAsync(server, others, i => $"Name{i:D2}x");
                Assert.Equal(Enumerable.Range(0, 50).Select(i => i != kept), second);
            }
            finally
            {
                await DisposeAllAsync(others);
            }
        }
        finally
        {
            await DisposeAllAsync(connections);
        }
    }

    [Fact]
    public async Task One_token_creating_two_hundred_lobbies_from_twenty_connections_keeps_one_lobby()
    {
        await using var server = await TestServer.StartAsync();
        await using var host = await server.PlayerAsync("Busy");
        var connections = await ConnectedAsync(server, 20, host.Token);
        await using var onlooker = await server.PlayerAsync("Onlooker");
        try
        {
            foreach (var connection in connections)
            {
                await connection.Lobby.InvokeAsync(LobbyServerMethods.CheckName, host.Token);
                await connection.WaitUntilAsync(() => connection.ReNames.Count == 1, "ReName");
            }
            var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var creates = connections.SelectMany(c => Enumerable.Range(0, 10).Select(async _ =>
            {
                await start.Task;
                await c.Lobby.InvokeAsync(LobbyServerMethods.CreateLobby, host.Token, "Busy", 2, false);
            })).ToList();
            start.SetResult();
            await Task.WhenAll(creates);

            await onlooker.Lobby.InvokeAsync(LobbyServerMethods.SendLobbies, onlooker.Token);
            await onlooker.WaitUntilAsync(() => onlooker.LobbyLists.Count == 1, "lobby list");
            var open = Assert.Single(onlooker.LobbyLists[0]);
            Assert.Equal(["Busy"], open.Players.Select(p => p.Name));
        }
        finally
        {
            await DisposeAllAsync(connections);
        }
    }
}
