using FiveTrick.Protocol;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.Server.Tests;

/// <summary>A player's token finds its table again, a second window takes the seat over, and a table that is gone is said to be.</summary>
public sealed class RejoinTests
{
    [Fact]
    public async Task FindTable_offers_a_seat_only_while_its_game_goes_on()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        var players = await TestTables.StartedLobbyAsync(server, 2);
        await using var stranger = await server.PlayerAsync("stranger");
        try
        {
            var lobbyId = players[0].CurrentLobby!.ID;
            // The second seat has not entered yet: the server holds it all the same.
            Assert.Equal(2, await players[1].FindTableAsync(lobbyId));
            Assert.Equal(0, await stranger.FindTableAsync(lobbyId));
            Assert.Equal(0, await players[1].FindTableAsync(UserToken.New()));

            foreach (var player in players)
            {
                player.AutoPlay = true;
                await player.EnterGameAsync();
            }
            foreach (var player in players)
                await player.WaitUntilAsync(() => player.LastRecord?.EndGame == true, "end of the game", seconds: 60);
            Assert.All(players, p => Assert.Equal(0, p.TableEnded));
            Assert.Equal(0, await players[1].FindTableAsync(lobbyId));
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_second_window_with_the_same_token_takes_the_seat_and_the_first_is_told_and_acts_no_more()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        var players = await TestTables.StartedLobbyAsync(server, 2);
        var lobbyId = players[0].CurrentLobby!.ID;
        await using var copy = new TestPlayer(server, players[1].Token);
        try
        {
            var (steady, first) = (players[0], players[1]);
            await steady.EnterGameAsync();
            await first.EnterGameAsync();
            await first.WaitUntilAsync(() => first.LastRecord is not null, "first record");

            await copy.ConnectAsync();
            await copy.EnterGameAsync(lobbyId);
            await first.WaitUntilAsync(() => first.SeatMoved == 1, "word that the seat moved");
            await copy.WaitUntilAsync(() => copy.LastRecord is not null, "the record in the new window");
            Assert.Equal(first.LastRecord!.playerHands.Single(h => h.ID == first.Token).hand,
                copy.LastRecord!.playerHands.Single(h => h.ID == copy.Token).hand);

            // The old window's pings do not take the seat back; the new one plays the game to its end.
            await first.Game.InvokeAsync(GameServerMethods.Ping, first.LastRecord.ID, first.Token);
            steady.AutoPlay = copy.AutoPlay = true;
            if (copy.LastRecord.turn == copy.Seat) await copy.MoveAsync();
            if (steady.LastRecord?.turn == steady.Seat) await steady.MoveAsync();
            await copy.WaitUntilAsync(() => copy.LastRecord!.EndGame, "end of the game", seconds: 60);
            Assert.Equal(0, copy.SeatMoved);
            Assert.Equal(1, first.SeatMoved);
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    [Fact]
    public async Task Entering_or_pinging_a_table_the_server_does_not_have_is_answered()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        await using var player = await server.PlayerAsync("lost");

        await player.EnterGameAsync(UserToken.New());
        await player.WaitUntilAsync(() => player.TableEnded == 1, "an answer to EnterInGame");
        await player.Game.InvokeAsync(GameServerMethods.Ping, UserToken.New(), player.Token);
        await player.WaitUntilAsync(() => player.TableEnded == 2, "an answer to Ping");
        Assert.Equal(0, player.RecordCount);
    }

    [Fact]
    public async Task The_others_learn_of_a_lost_seat_its_grace_the_stand_in_and_the_return_and_its_turn_clock_waits()
    {
        // The turn limit is shorter than the grace period: a lost player's seat must wait out the grace, not the limit.
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(
            ("TurnLimitSeconds", "2"), ("GracePeriodSeconds", "5"), ("StandInDelaySeconds", "30")));
        var players = await TestTables.StartedLobbyAsync(server, 2);
        try
        {
            var (watcher, dropping) = (players[0], players[1]);
            await watcher.EnterGameAsync();
            await dropping.EnterGameAsync();
            await watcher.WaitUntilAsync(() => watcher.LastRecord is not null && dropping.LastRecord is not null, "first records");
            // The watcher speaks until it is the dropping seat's turn.
            while (watcher.LastRecord!.turn != dropping.Seat)
            {
                int count = watcher.RecordCount;
                await watcher.MoveAsync();
                await watcher.WaitUntilAsync(() => watcher.RecordCount > count, "the record after its move");
            }
            var seat = dropping.Seat;
            int before = watcher.RecordCount;
            var droppedAt = DateTime.UtcNow;
            await dropping.Game.StopAsync();

            await watcher.WaitUntilAsync(() => watcher.Records.Skip(before).Any(r => Entry(r, seat).graceSecondsLeft is not null), "word of the lost seat");
            var lost = watcher.Records.Skip(before).First(r => Entry(r, seat).graceSecondsLeft is not null);
            Assert.InRange(Entry(lost, seat).graceSecondsLeft!.Value, 1, 5);
            Assert.Null(lost.turnSecondsLeft);
            Assert.All(lost.turnsExecuted.Where(e => e.Player != seat), e => Assert.Null(e.graceSecondsLeft));

            await watcher.WaitUntilAsync(() => Entry(watcher.LastRecord!, seat).standIn, "the stand-in", seconds: 20);
            var stoodIn = watcher.LastRecord!;
            Assert.True(DateTime.UtcNow - droppedAt >= TimeSpan.FromSeconds(4.5), "the computer moved for a lost player before the grace period ran out");
            Assert.Null(Entry(stoodIn, seat).graceSecondsLeft);

            int seen = watcher.RecordCount;
            await dropping.ReconnectGameAsync();
            await dropping.EnterGameAsync(watcher.CurrentLobby!.ID);
            await watcher.WaitUntilAsync(() => watcher.RecordCount > seen && !Entry(watcher.LastRecord!, seat).standIn, "word of the return");
            Assert.Null(Entry(watcher.LastRecord!, seat).graceSecondsLeft);
            Assert.NotNull(watcher.LastRecord!.turnSecondsLeft);
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    private static OnlineTurnExecuted Entry(OnlineGame record, int seat) => record.turnsExecuted.Single(e => e.Player == seat);
}
