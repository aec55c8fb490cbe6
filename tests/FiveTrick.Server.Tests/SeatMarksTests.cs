using FiveTrick.Protocol;
using FiveTrick.Server.Tests.Support;

namespace FiveTrick.Server.Tests;

/// <summary>What each record tells the seats beyond the play: who the computer stands in for, and the time left to act.</summary>
public sealed class SeatMarksTests
{
    [Fact]
    public async Task A_seat_the_computer_takes_over_is_marked_for_the_others_and_unmarked_when_its_owner_returns()
    {
        // The stand-in waits long before moving, so the mark is seen before anything else changes.
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("StandInDelaySeconds", "30")), clock: new());
        var players = await TestTables.StartedLobbyAsync(server, 2);
        try
        {
            var (present, late) = (players[0], players[1]);
            await present.EnterGameAsync();
            await present.WaitUntilAsync(() => present.LastRecord is not null, "first record");
            Assert.All(present.LastRecord!.turnsExecuted, seat => Assert.False(seat.standIn));

            // Nobody moves: the record that marks the late seat comes from the grace period running out alone.
            server.MoveClockOn(61);
            await present.WaitUntilAsync(() => present.LastRecord!.turnsExecuted.Any(s => s.standIn), "the stand-in mark", seconds: 10);
            var marked = present.LastRecord!;
            Assert.False(marked.turnsExecuted.Single(s => s.ID == present.Token).standIn);
            Assert.True(marked.turnsExecuted.Single(s => s.ID != present.Token).standIn);

            var seen = present.RecordCount;
            await late.EnterGameAsync();
            await present.WaitUntilAsync(() => present.RecordCount > seen && present.LastRecord!.turnsExecuted.All(s => !s.standIn),
                "the mark to go when the seat returns");
            await late.WaitUntilAsync(() => late.LastRecord is not null, "the returning seat's record");
            Assert.All(late.LastRecord!.turnsExecuted, seat => Assert.False(seat.standIn));
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    [Fact]
    public async Task Records_count_down_the_turn_limit_for_a_person_and_carry_none_while_the_computer_acts()
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("TurnLimitSeconds", "40"), ("StandInDelaySeconds", "0.3")), clock: new());
        var players = await TestTables.StartedLobbyAsync(server, 2);
        try
        {
            // The second player never enters its game.
            var present = players[0];
            await present.EnterGameAsync();
            await present.WaitUntilAsync(() => present.LastRecord is not null, "first record");
            var first = present.LastRecord!;
            Assert.Equal(40, first.turnSecondsLeft);

            // The absent seat becomes the computer's; the present one plays its own turns and the game runs to its end.
            present.AutoPlay = true;
            if (first.turn == present.Seat) await present.MoveAsync();
            await present.WaitUntilAsync(() => present.RecordCount > 1 || first.turn != present.Seat, "the record after the first move");
            server.MoveClockOn(61);
            await present.WaitUntilAsync(() => present.LastRecord!.EndGame, "end of the game", seconds: 90, eachPoll: () => server.MoveClockOn(0.3));
            foreach (var record in present.Records)
            {
                var toAct = record.turnsExecuted.SingleOrDefault(s => s.Player == record.turn);
                if (record.EndGame || toAct is { standIn: true }) Assert.Null(record.turnSecondsLeft);
                else Assert.InRange(record.turnSecondsLeft ?? -1, 0, 40);
            }
            Assert.Contains(present.Records, r => r.turnSecondsLeft is null && !r.EndGame);
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }
}
