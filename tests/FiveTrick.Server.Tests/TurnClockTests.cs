using FiveTrick.Server.Tests.Support;

namespace FiveTrick.Server.Tests;

/// <summary>A seat's turn clock, which runs only once the seat has the hand to act on.</summary>
public sealed class TurnClockTests
{
    [Fact]
    public async Task A_seat_not_yet_entered_is_not_moved_for_at_the_turn_limit_and_its_clock_starts_when_it_enters()
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("TurnLimitSeconds", "0.5"), ("GracePeriodSeconds", "60")));
        var players = await TestTables.StartedLobbyAsync(server, 2);
        var (late, early) = (players[0], players[1]);
        try
        {
            await early.EnterGameAsync();
            await early.WaitUntilAsync(() => early.LastRecord is not null, "the first record");
            int lateSeat = early.LastRecord!.turnsExecuted.Single(t => t.ID != early.Token).Player;
            // The early seat's clock runs: if it speaks first, the computer speaks for it, and the turn comes to the late seat.
            await early.WaitUntilAsync(() => early.LastRecord!.turn == lateSeat, "the late seat's turn", seconds: 10);
            int records = early.RecordCount;

            // Well past the turn limit, yet the late seat never had its hand: nobody moves for it.
            await Task.Delay(TimeSpan.FromSeconds(1.5));
            Assert.Equal(records, early.RecordCount);

            await late.EnterGameAsync();
            await late.WaitUntilAsync(() => late.LastRecord is not null, "the late seat's first record");
            Assert.Equal(lateSeat, late.LastRecord!.turn);
            Assert.Equal(1, late.LastRecord.turnSecondsLeft);
            // From its entry the clock runs as for any seat.
            await early.WaitUntilAsync(() => early.RecordCount > records, "the computer's move at the late seat's limit", seconds: 10);
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }
}
