using FiveTrick.Protocol;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.Server.Tests;

/// <summary>
/// Invocations no honest device would send, or sends out of turn: each is refused with the
/// table unchanged (no record goes out) and the caller still connected.
/// </summary>
public sealed class HostileInputTests
{
    private static async Task<(TestPlayer[] Players, string GameId)> EnteredTableAsync(TestServer server)
    {
        var players = await TestTables.StartedLobbyAsync(server, 2);
        foreach (var player in players)
        {
            await player.EnterGameAsync();
            await player.WaitUntilAsync(() => player.LastRecord is not null, "first record");
        }
        return (players, players[0].LastRecord!.ID);
    }

    private static async Task AssertRefusedAsync(TestPlayer[] players, TestPlayer caller, Func<HubConnection, Task> invoke)
    {
        var before = players.Select(p => p.RecordCount).ToArray();
        try { await invoke(caller.Game); }
        catch (HubException) { }
        await Task.Delay(250);
        Assert.Equal(before, players.Select(p => p.RecordCount).ToArray());
        Assert.Equal(HubConnectionState.Connected, caller.Game.State);
    }

    private static async Task MoveAndWaitAsync(TestPlayer[] players, TestPlayer mover)
    {
        var before = players.Select(p => p.RecordCount).ToArray();
        await mover.MoveAsync();
        for (int i = 0; i < players.Length; i++)
        {
            var index = i;
            await players[i].WaitUntilAsync(() => players[index].RecordCount > before[index], "record after a legal move");
        }
    }

    private static TestPlayer ToAct(TestPlayer[] players) => players.Single(p => p.LastRecord!.turn == p.Seat);

    [Fact]
    public async Task Every_hostile_or_mistaken_action_is_refused_with_the_table_unchanged()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        var (players, gameId) = await EnteredTableAsync(server);
        try
        {
            var actor = ToAct(players);
            var other = players.Single(p => p != actor);
            Assert.Equal(1, actor.LastRecord!.gameState);

            // Bidding: another seat's token, another game, out of turn, bids that are not bids, other phases' actions.
            await AssertRefusedAsync(players, other, c => c.InvokeAsync(GameServerMethods.PassBid, actor.Token, gameId));
            await AssertRefusedAsync(players, actor, c => c.InvokeAsync(GameServerMethods.PassBid, actor.Token, UserToken.New()));
            await AssertRefusedAsync(players, other, c => c.InvokeAsync(GameServerMethods.PassBid, other.Token, gameId));
            foreach (var bid in new[] { 0, 17, 35, -15, int.MaxValue })
                await AssertRefusedAsync(players, actor, c => c.InvokeAsync(GameServerMethods.PlaceBid, actor.Token, gameId, bid));
            await AssertRefusedAsync(players, actor, c => c.InvokeAsync(GameServerMethods.SetTrump, 1, actor.Token, gameId));
            await AssertRefusedAsync(players, actor, c => c.InvokeAsync(GameServerMethods.PlayCard, actor.Seat, actor.LastRecord!.playerHands.Single(h => h.ID == actor.Token).hand[0], actor.Token, gameId));
            // Malformed: wrong argument types and counts, nulls.
            await AssertRefusedAsync(players, actor, c => c.InvokeAsync(GameServerMethods.PlaceBid, actor.Token, gameId, "fifteen"));
            await AssertRefusedAsync(players, actor, c => c.InvokeAsync(GameServerMethods.PlaceBid, actor.Token));
            await AssertRefusedAsync(players, actor, c => c.InvokeAsync(GameServerMethods.PassBid, null, null));
            await AssertRefusedAsync(players, actor, c => c.InvokeAsync("NoSuchMethod", 1, 2, 3));

            // Suit choice: only the bid winner, only a suit.
            await MoveAndWaitAsync(players, ToAct(players));
            while (players[0].LastRecord!.gameState == 1) await MoveAndWaitAsync(players, ToAct(players));
            Assert.Equal(2, players[0].LastRecord!.gameState);
            var winner = ToAct(players);
            var loser = players.Single(p => p != winner);
            await AssertRefusedAsync(players, loser, c => c.InvokeAsync(GameServerMethods.SetTrump, 1, loser.Token, gameId));
            foreach (var suit in new[] { -1, 4, 99 })
                await AssertRefusedAsync(players, winner, c => c.InvokeAsync(GameServerMethods.SetTrump, suit, winner.Token, gameId));
            await MoveAndWaitAsync(players, winner);

            // Discard: cards the seat does not hold, a card twice, another seat's turn.
            Assert.Equal(4, players[0].LastRecord!.gameState);
            var discarder = ToAct(players);
            var waiting = players.Single(p => p != discarder);
            var hand = discarder.LastRecord!.playerHands.Single(h => h.ID == discarder.Token).hand;
            var notHeld = Enumerable.Range(0, 52).First(c => !hand.Contains(c) && !discarder.LastRecord!.kitty.Contains(c));
            await AssertRefusedAsync(players, discarder, c => c.InvokeAsync(GameServerMethods.Discard, hand, new List<int> { notHeld }, discarder.Token, gameId));
            await AssertRefusedAsync(players, discarder, c => c.InvokeAsync(GameServerMethods.Discard, hand.Skip(1).ToList(), new List<int> { hand[0], hand[0] }, discarder.Token, gameId));
            await AssertRefusedAsync(players, discarder, c => c.InvokeAsync(GameServerMethods.Discard, hand, new List<int> { hand[0] }, discarder.Token, gameId));
            await AssertRefusedAsync(players, discarder, c => c.InvokeAsync(GameServerMethods.Discard, new List<int> { 52 }, new List<int>(), discarder.Token, gameId));
            var waitingHand = waiting.LastRecord!.playerHands.Single(h => h.ID == waiting.Token).hand;
            await AssertRefusedAsync(players, waiting, c => c.InvokeAsync(GameServerMethods.Discard, waitingHand, new List<int>(), waiting.Token, gameId));
            while (players[0].LastRecord!.gameState == 4) await MoveAndWaitAsync(players, ToAct(players));

            // Card play: a card not held, a stale turn, out of turn.
            Assert.Equal(3, players[0].LastRecord!.gameState);
            var leader = ToAct(players);
            var follower = players.Single(p => p != leader);
            var leaderHand = leader.LastRecord!.playerHands.Single(h => h.ID == leader.Token).hand;
            var notHeldCard = Enumerable.Range(0, 52).First(c => !leaderHand.Contains(c));
            await AssertRefusedAsync(players, leader, c => c.InvokeAsync(GameServerMethods.PlayCard, leader.Seat, notHeldCard, leader.Token, gameId));
            await AssertRefusedAsync(players, leader, c => c.InvokeAsync(GameServerMethods.PlayCard, follower.Seat, leaderHand[0], leader.Token, gameId));
            await AssertRefusedAsync(players, leader, c => c.InvokeAsync(GameServerMethods.PlayCard, leader.Seat, -1, leader.Token, gameId));
            var followerHand = follower.LastRecord!.playerHands.Single(h => h.ID == follower.Token).hand;
            await AssertRefusedAsync(players, follower, c => c.InvokeAsync(GameServerMethods.PlayCard, follower.Seat, followerHand[0], follower.Token, gameId));

            // The honest seats play on to the end.
            foreach (var player in players) player.AutoPlay = true;
            await leader.MoveAsync();
            foreach (var player in players)
                await player.WaitUntilAsync(() => player.LastRecord!.EndGame, "end of the game", seconds: 60);
            TestTables.AssertNothingLeaked(players);
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    // Holding a seat's token is what proves the seat (a returning device has nothing else), so only strangers' tries are here.
    [Fact]
    public async Task Entering_a_game_without_a_seat_or_with_a_forged_lobby_is_refused()
    {
        await using var server = await TestServer.StartAsync();
        var (players, gameId) = await EnteredTableAsync(server);
        await using var stranger = await server.PlayerAsync("Stranger");
        try
        {
            await stranger.Game.InvokeAsync(GameServerMethods.EnterInGame, stranger.Token, players[0].CurrentLobby!.ID);
            await stranger.Game.InvokeAsync(GameServerMethods.EnterInGame, stranger.Token, UserToken.New());
            await stranger.Game.InvokeAsync(GameServerMethods.EnterInGame, stranger.Token, "../../etc/passwd");
            await stranger.Game.InvokeAsync(GameServerMethods.Ping, gameId, stranger.Token);
            await Task.Delay(300);
            Assert.Equal(0, stranger.RecordCount);
            Assert.Equal(HubConnectionState.Connected, stranger.Game.State);
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    [Fact]
    public async Task An_oversized_message_or_a_flood_leaves_the_server_serving_others()
    {
        await using var server = await TestServer.StartAsync();
        await using var flooder = await server.PlayerAsync("Flooder");
        await using var bystander = await server.PlayerAsync("Bystander");
        try { await flooder.Lobby.InvokeAsync(LobbyServerMethods.EditLobby, new string('x', 64 * 1024)); }
        catch (Exception e) when (e is HubException or InvalidOperationException or TaskCanceledException) { }
        for (int i = 0; i < 200; i++) _ = flooder.Lobby.SendAsync(LobbyServerMethods.SendLobbies, flooder.Token);

        await bystander.CreateLobbyAsync(2);
        await bystander.WaitUntilAsync(() => bystander.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
    }

    public static TheoryData<string, object?[]> Floods => new()
    {
        { LobbyServerMethods.SendLobbies, ["token"] },
        { "NoSuchMethod", [1, 2, 3] },
        { LobbyServerMethods.CreateLobby, ["too", "few"] },
        { LobbyServerMethods.JoinGame, [12, 34] },
    };

    // Calls that fail argument binding never reach a hub filter; they count all the same.
    [Theory]
    [MemberData(nameof(Floods))]
    public async Task A_connection_that_keeps_over_its_limit_is_closed_whatever_it_sends(string method, object?[] arguments)
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("InvocationsPerSecond", "5"), ("InvocationBurst", "10")));
        await using var flooder = new TestPlayer(server);
        await flooder.ConnectAsync();
        var closed = new TaskCompletionSource<Exception?>(TaskCreationOptions.RunContinuationsAsynchronously);
        flooder.Lobby.Closed += error => { closed.TrySetResult(error); return Task.CompletedTask; };
        await using var bystander = await server.PlayerAsync("Bystander");

        for (int i = 0; i < 200 && flooder.Lobby.State == HubConnectionState.Connected; i++)
        {
            try { await flooder.Lobby.SendCoreAsync(method, arguments); }
            catch (InvalidOperationException) { }
        }
        await closed.Task.WaitAsync(TimeSpan.FromSeconds(20));

        // A refused call that waits for its answer gets one, not silence.
        await using var eager = await server.PlayerAsync("Eager");
        var refusals = 0;
        for (int i = 0; i < 15; i++)
        {
            try { await eager.Lobby.InvokeAsync(LobbyServerMethods.Ping); }
            catch (HubException) { refusals++; }
        }
        Assert.InRange(refusals, 1, 15);
        Assert.Equal(HubConnectionState.Connected, eager.Lobby.State);

        await bystander.CreateLobbyAsync(2);
        await bystander.WaitUntilAsync(() => bystander.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
    }
}
