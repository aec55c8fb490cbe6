/*
 * Drives a TablePace directly, without a table, to pin down when its clocks run, what pauses them
 * and how it keeps track of which seats have acted. A frame is a BeginFrame followed by an
 * Advance, and the Frame helper does both. SetCover raises or lowers one of the three flags that
 * can cover the table, and Clocks reads the three clocks together so that a clock running in the
 * wrong phase also fails the test.
 */
using FiveTrick.Game.Table.Pace;

namespace FiveTrick.Game.Tests.Table;

public class TablePaceTests
{
    /// <summary>
    /// Names the pace's three covering flags so that theories can list them. It must be public
    /// because public test methods take it as a parameter.
    /// </summary>
    public enum Cover { Advert, Menu, Summary }

    private static void SetCover(TablePace pace, Cover cover, bool on)
    {
        switch (cover)
        {
            case Cover.Advert: pace.AdvertShowing = on; break;
            case Cover.Menu: pace.MenuOpen = on; break;
            case Cover.Summary: pace.SummaryOpen = on; break;
        }
    }

    /// <summary>
    /// The order is speech, play, card; the expected tuples in the tests depend on it.
    /// </summary>
    private static (float, float, float) Clocks(TablePace pace) => (pace.SpeechClock, pace.PlayClock, pace.CardClock);

    // One frame of the table as the Judge runs it: begun, then advanced if it runs.
    private static bool Frame(TablePace pace, float seconds, GameState phase, Players turn)
    {
        // Advance is called whatever BeginFrame answered, so clocks that stand still after a
        // stopped frame show that Advance itself respects the stop.
        bool runs = pace.BeginFrame(serviceShowingAdvert: false);
        pace.Advance(seconds, phase, turn);
        return runs;
    }

    [Theory]
    [InlineData(Cover.Advert, GameState.Bidding)]
    [InlineData(Cover.Menu, GameState.Bidding)]
    [InlineData(Cover.Summary, GameState.Bidding)]
    [InlineData(Cover.Advert, GameState.PlayCard)]
    [InlineData(Cover.Menu, GameState.PlayCard)]
    [InlineData(Cover.Summary, GameState.PlayCard)]
    public void No_clock_runs_while_the_table_is_covered_and_each_runs_on_once_it_is_not(Cover cover, GameState phase)
    {
        var pace = new TablePace();
        SetCover(pace, cover, true);

        Assert.False(Frame(pace, 2f, phase, Players.Opponent1));
        Assert.True(pace.IsPaused);
        Assert.Equal((0f, 0f, 0f), Clocks(pace));
        Assert.False(pace.SpeechSecondPassed());
        Assert.False(pace.ComputerMayPlay);

        SetCover(pace, cover, false);
        Assert.True(Frame(pace, 2f, phase, Players.Opponent1));
        // Bidding moves only the speech clock, card play moves the play and card clocks. They read
        // 2 and not 4, so the two seconds spent under the cover are not made up later.
        Assert.Equal(phase == GameState.Bidding ? (2f, 0f, 0f) : (0f, 2f, 2f), Clocks(pace));
    }

    [Theory]
    [InlineData(Cover.Advert)]
    [InlineData(Cover.Summary)]
    public void A_cover_opened_during_a_frame_stops_the_clocks_from_the_next_frame_on(Cover cover)
    {
        // The hand's summary opens as the table ends the hand, the start-of-game video as the table runs its frame.
        var pace = new TablePace();
        // The frame begins uncovered, so its half second still counts although the cover goes up
        // before Advance. The frame after it is refused and the clocks stay at 0.5.
        Assert.True(pace.BeginFrame(serviceShowingAdvert: false));
        SetCover(pace, cover, true);
        pace.Advance(0.5f, GameState.PlayCard, Players.Opponent1);
        Assert.Equal((0f, 0.5f, 0.5f), Clocks(pace));

        Assert.False(Frame(pace, 0.5f, GameState.PlayCard, Players.Opponent1));

        Assert.Equal((0f, 0.5f, 0.5f), Clocks(pace));
    }

    [Fact]
    public void An_advertisement_the_service_shows_stops_the_frame_whoever_asked_for_it()
    {
        var pace = new TablePace();

        // The pace's own AdvertShowing flag stays unset here; the argument alone stops the frame,
        // and the next frame runs as soon as the argument is false again.
        Assert.False(pace.BeginFrame(serviceShowingAdvert: true));
        pace.Advance(1f, GameState.Bidding, Players.Opponent2);

        Assert.Equal((0f, 0f, 0f), Clocks(pace));
        Assert.True(pace.BeginFrame(serviceShowingAdvert: false));
    }

    [Theory]
    [InlineData(Cover.Advert, true)]
    [InlineData(Cover.Menu, false)]
    [InlineData(Cover.Summary, false)]
    public void Online_only_an_advertisement_holds_the_table_back(Cover cover, bool paused)
    {
        // When the server keeps the time, an open menu or summary must not hold this table back.
        var pace = new TablePace { ServerKeepsTime = true };

        SetCover(pace, cover, true);

        Assert.Equal(paused, pace.IsPaused);
    }

    [Fact]
    public void A_computer_seat_waits_out_its_second_in_the_bidding_and_the_next_seat_starts_afresh()
    {
        var pace = new TablePace();

        Frame(pace, 0.6f, GameState.Bidding, Players.Opponent1);
        Assert.False(pace.SpeechSecondPassed());
        // The human's moment in the walk is its own: no computer's second runs through it.
        Frame(pace, 5f, GameState.Bidding, Players.Player);
        Assert.False(pace.SpeechSecondPassed());
        // Opponent1 has now waited 0.6 + 0.6 = 1.2 seconds over two frames. The human's 5 seconds
        // in between neither added to that nor wiped out the first 0.6.
        Frame(pace, 0.6f, GameState.Bidding, Players.Opponent1);

        Assert.True(pace.SpeechSecondPassed());
        // The clock is back at 0 and does not carry over the extra 0.2, so the next seat gets a
        // full second.
        Assert.Equal(0f, pace.SpeechClock);
    }

    [Theory]
    [InlineData(2, Players.Opponent2)]
    [InlineData(3, Players.Opponent3)]
    [InlineData(4, Players.None)]
    [InlineData(2, Players.NULL)]
    public void A_seat_not_at_the_table_has_no_moment_that_could_close_a_phase(int seats, Players stranger)
    {
        var pace = new TablePace();
        var atTable = Enumerable.Range(1, seats).Select(s => (Players)s).ToList();
        pace.SeatUp(atTable);
        // Only the last seat is still missing, so a single mark wrongly counted for the stranger
        // would be enough to close the phase.
        foreach (var seat in atTable.SkipLast(1)) pace.MarkActed(seat);

        pace.MarkActed(stranger);
        pace.MarkPlayed(stranger);

        Assert.False(pace.EveryoneActed);
        Assert.False(pace.HasActed(stranger) || pace.HasPlayed(stranger));
        pace.PassOn(atTable[^1]);
        Assert.True(pace.EveryoneActed);
        // Past the last seat the walk comes back to the human.
        Assert.Equal(Players.Player, pace.WalkSeat);
    }
}
