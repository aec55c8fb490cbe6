using FiveTrick.Protocol;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.Server.Tests;

/// <summary>Seats that drop, come back, never come, or sit idle.</summary>
public sealed class LostConnectionTests
{
    [Fact]
    public async Task A_seat_asking_for_a_table_the_server_does_not_have_is_told_the_game_ended()
    {
        await using var server = await TestServer.StartAsync();
        await using var player = await server.PlayerAsync("Stranded");
        // The lobby and the table it names are gone (a lost node, a table long finished).
        await player.Game.InvokeAsync(GameServerMethods.EnterInGame, player.Token, UserToken.New());
        await player.WaitUntilAsync(() => player.TableEnded == 1, "TableEnded after EnterInGame");
        await player.Game.InvokeAsync(GameServerMethods.Ping, UserToken.New(), player.Token);
        await player.WaitUntilAsync(() => player.TableEnded == 2, "TableEnded after Ping");
        Assert.Equal(0, player.EndedByDisconnect);
        Assert.Equal(HubConnectionState.Connected, player.Game.State);
    }

    [Fact]
    public async Task A_seat_that_reconnects_mid_hand_gets_the_record_at_once_and_plays_on()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        var players = await TestTables.StartedLobbyAsync(server, 2);
        try
        {
            var (steady, dropping) = (players[0], players[1]);
            steady.AutoPlay = true;
            await steady.EnterGameAsync();
            await dropping.EnterGameAsync();
            await dropping.WaitUntilAsync(() => dropping.LastRecord is not null, "first record");
            // Play by hand into the card play of the first hand, then drop while it is this seat's turn.
            while (!(dropping.LastRecord!.gameState == 3 && dropping.LastRecord.turn == dropping.Seat))
            {
                if (dropping.LastRecord.turn == dropping.Seat)
                {
                    var count = dropping.RecordCount;
                    await dropping.MoveAsync();
                    await dropping.WaitUntilAsync(() => dropping.RecordCount > count, "record after own move");
                }
                else await Task.Delay(20);
            }
            var before = dropping.LastRecord;
            await dropping.ReconnectGameAsync();
            var seen = dropping.RecordCount;
            dropping.AutoPlay = true;
            await dropping.Game.InvokeAsync(GameServerMethods.Ping, before.ID, dropping.Token);
            await dropping.WaitUntilAsync(() => dropping.RecordCount > seen, "record after the ping");
            // The first record on the new connection is the table as it was left (the seat then plays on at once).
            var resumed = dropping.Records[seen];
            Assert.Equal(before.turn, resumed.turn);
            Assert.Equal(before.playerHands.Single(h => h.ID == dropping.Token).hand, resumed.playerHands.Single(h => h.ID == dropping.Token).hand);

            foreach (var player in players)
                await player.WaitUntilAsync(() => player.LastRecord!.EndGame, "end of the game", seconds: 60);
            Assert.Equal(0, steady.EndedByDisconnect);
            TestTables.AssertNothingLeaked(players);
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_seat_gone_past_the_grace_period_is_played_by_the_computer_to_the_end()
    {
        // The pause before each computer move that the screens get in play.
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("StandInDelaySeconds", "1")), clock: new());
        var players = await TestTables.StartedLobbyAsync(server, 3);
        try
        {
            // The third seat never enters; the two who do play a whole game with the computer in its place.
            foreach (var player in players.Take(2))
            {
                player.AutoPlay = true;
                await player.EnterGameAsync();
                await player.WaitUntilAsync(() => player.LastRecord is not null, "first record");
            }
            server.MoveClockOn(61);
            foreach (var player in players.Take(2))
                await player.WaitUntilAsync(() => player.LastRecord?.EndGame == true, "end of the game", seconds: 60, eachPoll: () => server.MoveClockOn(0.5));
            Assert.All(players.Take(2), p => Assert.Equal(0, p.EndedByDisconnect));
            var seatsThatPlayed = players[0].LastRecord!.CardsPlayed.cardsPlayedInSessions.SelectMany(t => t.playersCards).Select(c => c.Player).Distinct();
            Assert.Equal(3, seatsThatPlayed.Count());
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    [Fact]
    public async Task Under_the_strict_setting_a_lost_seat_ends_the_game_for_the_others()
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("StrictDisconnect", "true")), clock: new());
        var players = await TestTables.StartedLobbyAsync(server, 2);
        try
        {
            await players[0].EnterGameAsync();
            await players[0].WaitUntilAsync(() => players[0].LastRecord is not null, "first record");
            server.MoveClockOn(61);
            await players[0].WaitUntilAsync(() => players[0].EndedByDisconnect == 1, "EndGameBecauseOfDisconnect", seconds: 10);
            // The table is gone: entering again gets nothing.
            var records = players[0].RecordCount;
            await players[1].EnterGameAsync(players[0].CurrentLobby!.ID);
            await Task.Delay(300);
            Assert.Equal(0, players[1].RecordCount);
            Assert.Equal(records, players[0].RecordCount);
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_table_every_player_left_ends_and_tells_a_returning_player_so()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled, clock: new());
        var players = await TestTables.StartedLobbyAsync(server, 2);
        try
        {
            foreach (var player in players)
            {
                await player.EnterGameAsync();
                await player.WaitUntilAsync(() => player.LastRecord is not null, "first record");
            }
            var gameId = players[0].LastRecord!.ID;
            foreach (var player in players) await player.Game.StopAsync();
            // The server may learn of the losses a little after the clients have gone: the clock moves on until the table gives up.
            await players[0].WaitUntilAsync(() => server.Log.Holds("no player is left at the table"), "the table to end", eachPoll: () => server.MoveClockOn(10));

            await players[0].ReconnectGameAsync();
            var records = players[0].RecordCount;
            await players[0].Game.InvokeAsync(GameServerMethods.Ping, gameId, players[0].Token);
            await players[0].WaitUntilAsync(() => players[0].EndedByDisconnect == 1, "EndGameBecauseOfDisconnect");
            Assert.Equal(records, players[0].RecordCount);
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_seat_that_does_not_act_within_the_turn_limit_gets_the_computer_move()
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("TurnLimitSeconds", "45")), clock: new());
        var players = await TestTables.StartedLobbyAsync(server, 2);
        try
        {
            foreach (var player in players)
            {
                await player.EnterGameAsync();
                await player.WaitUntilAsync(() => player.LastRecord is not null, "first record");
            }
            var first = players[0].LastRecord!;
            server.MoveClockOn(44);
            // Nobody acts, yet the table moves on turn by turn, each turn once its limit has passed.
            await players[0].WaitUntilAsync(() => players[0].RecordCount >= 3, "computer moves", seconds: 10, eachPoll: () => server.MoveClockOn(46));
            Assert.NotEqual(first.turn, players[0].Records[1].turn);
            Assert.All(players, p => Assert.Equal(HubConnectionState.Connected, p.Game.State));
            Assert.Equal(0, players[0].EndedByDisconnect);
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }
}
