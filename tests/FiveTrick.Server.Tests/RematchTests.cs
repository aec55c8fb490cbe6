using FiveTrick.Protocol;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.Server.Tests;

/// <summary>Another game for the same players at a finished table: it starts when all accept, and any one of them can call it off.</summary>
public sealed class RematchTests
{
    [Fact]
    public async Task When_every_seat_accepts_the_same_players_play_a_new_game()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        await using var ann = await server.PlayerAsync("Ann");
        await using var bob = await server.PlayerAsync("Bob");
        TestPlayer[] table = [ann, bob];
        await TestTables.PlayToTheEndAsync(table);
        var finished = ann.LastRecord!;

        // Bob's connection cannot accept for Ann, and an early word from a seat counts once.
        await bob.Game.InvokeAsync(GameServerMethods.PlayAgain, ann.Token, finished.ID);
        await bob.Game.InvokeAsync(GameServerMethods.PlayAgain, bob.Token, finished.ID);
        await bob.Game.InvokeAsync(GameServerMethods.PlayAgain, bob.Token, finished.ID);
        await ann.WaitUntilAsync(() => ann.Rematch.Count > 0, "the offer");
        Assert.Equal((RematchOffer.Open, 2), (ann.Rematch[^1].state, ann.Rematch[^1].seats));
        Assert.Equal(["Bob"], ann.Rematch[^1].accepted);

        await ann.Game.InvokeAsync(GameServerMethods.PlayAgain, ann.Token, finished.ID);
        foreach (var player in table)
            await player.WaitUntilAsync(() => player.Rematch.Any(o => o.state == RematchOffer.Started), "the new game");
        var lobbyId = ann.Rematch[^1].lobbyId;
        Assert.Equal(lobbyId, bob.Rematch[^1].lobbyId);

        foreach (var player in table)
        {
            player.AutoPlay = true;
            await player.EnterGameAsync(lobbyId);
        }
        foreach (var player in table)
            await player.WaitUntilAsync(() => player.LastRecord is { EndGame: true } last && last.ID != finished.ID, "end of the new game", seconds: 90);
        Assert.Equal(["Ann", "Bob"], ann.LastRecord!.turnsExecuted.OrderBy(t => t.Player).Select(t => t.Name));
        Assert.Equal(2, (await ann.PastGamesAsync()).Count);
    }

    [Fact]
    public async Task A_seat_that_leaves_calls_the_next_game_off_for_everyone()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        await using var ann = await server.PlayerAsync("Ann");
        await using var bob = await server.PlayerAsync("Bob");
        await using var cyd = await server.PlayerAsync("Cyd");
        TestPlayer[] table = [ann, bob, cyd];
        await TestTables.PlayToTheEndAsync(table);
        var gameId = ann.LastRecord!.ID;

        await ann.Game.InvokeAsync(GameServerMethods.PlayAgain, ann.Token, gameId);
        await cyd.Game.InvokeAsync(GameServerMethods.LeaveTable, cyd.Token, gameId);
        await bob.Game.InvokeAsync(GameServerMethods.PlayAgain, bob.Token, gameId);
        await cyd.Game.InvokeAsync(GameServerMethods.PlayAgain, cyd.Token, gameId);
        await ann.Game.InvokeAsync(GameServerMethods.Ping, gameId, ann.Token);

        foreach (var player in table)
        {
            await player.WaitUntilAsync(() => player.Rematch.Any(o => o.state == RematchOffer.Off), "the offer called off");
            Assert.Equal("Cyd", player.Rematch[^1].leftBy);
            Assert.Equal(["Ann"], player.Rematch[^1].accepted);
            Assert.DoesNotContain(player.Rematch, o => o.state == RematchOffer.Started);
        }
    }

    [Fact]
    public async Task Another_game_cannot_be_asked_for_while_one_is_being_played()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        var players = await TestTables.StartedLobbyAsync(server, 2);
        try
        {
            foreach (var player in players)
            {
                await player.EnterGameAsync();
                await player.WaitUntilAsync(() => player.LastRecord is not null, "first record");
            }
            var gameId = players[0].LastRecord!.ID;
            foreach (var player in players) await player.Game.InvokeAsync(GameServerMethods.PlayAgain, player.Token, gameId);
            await players[0].Game.InvokeAsync(GameServerMethods.Ping, gameId, players[0].Token);

            Assert.All(players, p => Assert.Empty(p.Rematch));
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }
}
