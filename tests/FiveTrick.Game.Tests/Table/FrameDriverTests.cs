/*
 * Drives a table headlessly and checks what its frames do to phase, turn, clocks, labels and
 * panels. Two layers matter here: the state under `judge.LocalTable`, which takes bids, trumps and
 * plays through `SubmitFor`, and the judge, whose phase and turn can lag behind it. Most tests
 * open a table, push the state ahead, bring the judge to a phase with `TakeUpStateIn`, set the
 * turn and the acted marks in `judge.Pace`, and then run frames. That order matters, since the
 * state must already hold the bid or trump the judge's next phase relies on.
 */
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Pace;

namespace FiveTrick.Game.Tests.Table;

public class FrameDriverTests
{
    /// <summary>A table whose first deal is done, so that no deal animation moves the phase any more.</summary>
    private static (HeadlessHost host, Judge judge) Table(int seats, Action<Prefs>? prefs = null, Players? dealer = null)
    {
        var host = Tables.Open(seats, prefs);
        var judge = host.Judge();
        // The dealer is named before the first frame runs, so this seat gives the first deal; with
        // null the table's own choice stands, and a test must then not depend on who deals.
        if (dealer is { } seat) judge.LocalTable!.DealNextBy(seat);
        Assert.True(host.RunUntil(() => judge.Phase == GameState.Bidding, 1200));
        return (host, judge);
    }

    // The table's state runs its bidding out: the given seat bids, every other seat passes (with no bidder, the dealer ends holding the opening bid).
    private static void SpeakInState(Judge judge, Players bidder, int bid)
    {
        var local = judge.LocalTable!;
        while (local.State.Phase == GameState.Bidding)
        {
            var seat = local.State.ToAct;
            // The bidder speaks only while the standing bid is below its own. With a bid of 20 it
            // bids once, the standing bid becomes 20, and 20 < 20 is false, so it passes if its
            // turn comes round again and the loop can end.
            var speech = seat == bidder && local.State.Standing.Bid < bid ? GameAction.BidOf(bid) : GameAction.Pass;
            // A null result means the action was accepted, so a refused bid fails here rather than
            // looping on the same seat.
            Assert.Null(local.SubmitFor(seat, speech));
        }
        // With `Players.None` there is no bid of the caller's to compare, so the check is left
        // out.
        if (bidder != Players.None) Assert.Equal((bidder, bid), (local.State.Standing.BidWinner, local.State.Standing.Bid));
    }

    /// <summary>A table in the middle of its first deal.</summary>
    private static (HeadlessHost host, Judge judge) Dealing(int seats)
    {
        var host = Tables.Open(seats);
        host.RunFrame();
        // One frame is enough to be inside the deal, and callers rely on the deal not having
        // finished yet.
        Assert.Equal(GameState.Dealing, host.Judge().Phase);
        return (host, host.Judge());
    }

    /// <summary>
    /// Besides the values that are no seat at all, the rows use real seats missing from the table:
    /// Opponent3 at three seats and Opponent2 at two.
    /// </summary>
    [Theory]
    [InlineData(2, Players.None, GameState.Dealing)]
    [InlineData(3, Players.Opponent3, GameState.Dealing)]
    [InlineData(2, Players.Opponent2, GameState.Bidding)]
    [InlineData(4, Players.NULL, GameState.Bidding)]
    [InlineData(3, (Players)7, GameState.SelectingSuit)]
    public void A_turn_that_names_no_seat_goes_to_the_human_and_the_phase_stays(int seats, Players turn, GameState state)
    {
        // The deal still on its way; the bidding the table walks while its state has closed it; the human's trump choice.
        var (host, judge) = state == GameState.Dealing ? Dealing(seats) : Table(seats);
        // The state can be bid out even while the judge is still dealing; the judge's own phase
        // does not follow, as the check before `SetTurn` confirms.
        SpeakInState(judge, Players.Player, 20);
        if (state == GameState.SelectingSuit) judge.TakeUpStateIn(GameState.SelectingSuit);
        Assert.Equal(state, judge.Phase);
        judge.SetTurn(turn);

        host.RunFrame();

        Assert.Equal(Players.Player, judge.Turn);
        Assert.Equal(state, judge.Phase);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Every_dealing_frame_clears_the_speech_lines_the_draw_counts_and_the_clock(int seats)
    {
        var (host, judge) = Dealing(seats);
        var labels = new[] { judge.PlayerStatus, judge.Status, judge.Status2, judge.Status3 }.OfType<Label>().ToList();
        // `OfType` drops null labels, so this proves the table has one speech line for each seat
        // and that the later check on all labels isn't run on an empty list.
        Assert.Equal(seats, labels.Count);

        // The second round dirties everything again, which shows that the clearing is repeated and
        // not done once when the deal starts.
        for (int frame = 0; frame < 2; frame++)
        {
            labels.ForEach(l => l.Text = "Drew 2");
            judge.Pace.SpeechClock = judge.Pace.PlayClock = 2.5f;

            host.RunFrame();

            Assert.All(labels, l => Assert.Equal("", l.Text));
            Assert.Empty(judge.DiscardCounts);
            Assert.Equal((0f, 0f), (judge.Pace.SpeechClock, judge.Pace.PlayClock));
            Assert.Equal(GameState.Dealing, judge.Phase);
        }
    }

    [Fact]
    public void A_bidding_without_a_bid_moves_to_the_suit_choice_at_15_in_the_next_frame()
    {
        var (host, judge) = Table(2, dealer: Players.Player);
        Assert.Equal(Players.Player, judge.LocalTable!.State.Dealer);
        // Everyone passes, so the dealer, here the human, is left with the opening bid of 15 that
        // is checked below.
        SpeakInState(judge, Players.None, 0);
        // The turn is put on a seat other than the dealer, so the bid winner can't come out right
        // by being read from the turn.
        judge.SetTurn(Players.Opponent1);
        // Both panels are opened first; otherwise the checks that they are hidden would pass
        // without the phase change doing anything.
        judge.BidderPanel!.Show();
        judge.HoldingPanel!.Show();
        judge.Pace.MarkAllActed();

        host.RunFrame();

        Assert.Equal(GameState.SelectingSuit, judge.Phase);
        Assert.Equal(15, judge.Bid);
        Assert.Equal(Players.Player, judge.BidWinner);
        Assert.False(judge.BidderPanel.IsShown);
        Assert.False(judge.HoldingPanel.IsShown);
        // The new phase runs in the same frame: the human bid winner is shown the suit panel.
        Assert.True(judge.SelectSuitPanel!.IsShown);
        // Left-over marks would make the new phase look finished at once, so the change of phase
        // has to clear them.
        Assert.DoesNotContain(judge.Pace.Seats, judge.Pace.HasActed);
    }

    [Fact]
    public void A_bid_made_is_kept_when_the_bidding_ends()
    {
        var (host, judge) = Table(3, dealer: Players.Opponent1);
        // Neither the dealer nor the seat given the turn is the bidder, so a fallback to either of
        // them would show up below.
        SpeakInState(judge, Players.Opponent2, 25);
        judge.SetTurn(Players.Player);
        judge.Pace.MarkAllActed();

        host.RunFrame();

        Assert.Equal(GameState.SelectingSuit, judge.Phase);
        Assert.Equal((Players.Opponent2, 25), (judge.BidWinner, judge.Bid));
    }

    [Fact]
    public void The_discard_phase_starts_in_the_same_frame_with_the_seat_that_holds_the_turn()
    {
        // Opponent1 deals and speaks last: the seat after it, Opponent2, discards first.
        var (host, judge) = Table(3, dealer: Players.Opponent1);
        SpeakInState(judge, Players.Opponent1, 20);
        judge.TakeUpStateIn(GameState.SelectingSuit);
        Assert.Null(judge.LocalTable!.SubmitFor(Players.Opponent1, GameAction.Trump(Trump.Hearts)));
        Assert.Equal((GameState.Discard, Players.Opponent2), (judge.LocalTable.State.Phase, judge.LocalTable.State.ToAct));
        // With the trump already named in the state, the full set of marks lets the next frame
        // leave the suit choice.
        judge.Pace.MarkAllActed();

        host.RunFrame();

        Assert.Equal(GameState.Discard, judge.Phase);
        // Exactly one seat has discarded: the phase began and its first seat acted in that frame,
        // but the next seat must wait for a later one.
        Assert.Equal([Players.Opponent2], judge.DiscardCounts.Select(d => d.player));
        // At three seats the turn wraps from Opponent2 to the human.
        Assert.Equal(Players.Player, judge.Turn);
    }

    /// <summary>
    /// With the preference off the lead passes to the next seat and wraps at the table's size:
    /// Opponent2 at three seats and Opponent3 at four both hand it to the human.
    /// </summary>
    [Theory]
    [InlineData(3, false, Players.Opponent2, Players.Player)]
    [InlineData(3, false, Players.Opponent1, Players.Opponent2)]
    [InlineData(3, true, Players.Opponent2, Players.Opponent2)]
    [InlineData(4, false, Players.Opponent3, Players.Player)]
    [InlineData(2, true, Players.Player, Players.Player)]
    [InlineData(2, false, Players.Player, Players.Opponent1)]
    public void Play_is_led_by_the_bid_winner_or_the_seat_after_it(int seats, bool bidWinnerGoesFirst, Players bidWinner, Players leader)
    {
        var (host, judge) = Table(seats, p => p.SetInt("BidWinnerGoesFirst", bidWinnerGoesFirst ? 1 : 0));
        SpeakInState(judge, bidWinner, 20);
        Assert.Null(judge.LocalTable!.SubmitFor(bidWinner, GameAction.Trump(Trump.Hearts)));
        judge.TakeUpStateIn(GameState.Discard);
        // Every seat discards in the state; the table closes the discards once every seat has acted.
        judge.PlayStateOnTo(GameState.PlayCard);
        Assert.Equal(GameState.Discard, judge.Phase);
        // Except in the last row, this is not the expected leader, so the phase change itself must
        // move the turn.
        judge.SetTurn(Players.Opponent1);
        judge.Pace.MarkAllActed();

        // Called directly instead of through a frame, so the turn is read before the leader has a
        // chance to play.
        judge.ChangeGameState();

        Assert.Equal(GameState.PlayCard, judge.Phase);
        Assert.Equal(leader, judge.Turn);
        Assert.DoesNotContain(judge.Pace.Seats, judge.Pace.HasActed);
    }

    [Fact]
    public void A_complete_trick_stays_in_view_for_its_moment_then_ends_and_its_winner_leads()
    {
        var (host, judge) = Table(2);
        SpeakInState(judge, Players.Player, 20);
        Assert.Null(judge.LocalTable!.SubmitFor(Players.Player, GameAction.Trump(Trump.Hearts)));
        judge.TakeUpStateIn(GameState.PlayCard);
        // Both seats play to the trick in the state, and their cards lie on the felt.
        var local = judge.LocalTable!;
        for (int i = 0; i < 2; i++)
        {
            var seat = local.State.ToAct;
            var card = local.FirstLegalPlay(seat)!.Value;
            Assert.Null(local.SubmitFor(seat, GameAction.Play(card)));
            // At two seats each side has one face on the felt; it must be shown for the later
            // checks on its hiding to mean anything.
            var face = seat == Players.Player ? judge.card1! : judge.opponentCard!;
            face.Show();
            judge.Presenter.LayTrickCard(face, card, seat, judge.SeatCount);
        }
        // The expected scorer and winner are taken from the state, so the test holds whichever
        // cards were dealt.
        var (scoredUnder, winner, _) = local.State.FinishedTrick(0);
        judge.initialTrump = local.State.FinishedTrickLedSuit;
        // The turn rests with the seat that played last, as it does when a trick has just been
        // completed.
        judge.SetTurn(judge.CardsPlayed[^1].player);
        judge.Pace.MarkAllActed();

        // The two runs straddle the limit: 0.1 seconds before it the trick must still lie there,
        // and 0.2 seconds later, 0.1 past it, it must be gone.
        host.RunSeconds(TablePace.FinishedTrickSeconds - 0.1f);
        Assert.Equal(2, judge.CardsPlayed.Count);
        Assert.True(judge.card1!.IsShown && judge.opponentCard!.IsShown);
        Assert.Empty(judge.TricksTaken);

        host.RunSeconds(0.2f);
        Assert.Equal(GameState.PlayCard, judge.Phase);
        Assert.Equal(winner, judge.Turn);
        Assert.Empty(judge.CardsPlayed);
        Assert.False(judge.card1.IsShown);
        Assert.False(judge.opponentCard.IsShown);
        Assert.Equal([scoredUnder], judge.TricksTaken.Select(t => t.player));
        Assert.DoesNotContain(judge.Pace.Seats, judge.Pace.HasActed);
    }

    [Fact]
    public void Nothing_changes_phase_while_a_seat_has_not_acted()
    {
        var (host, judge) = Table(3);
        SpeakInState(judge, Players.Player, 20);
        judge.TakeUpStateIn(GameState.SelectingSuit);
        judge.SetTurn(Players.Player);
        judge.Pace.MarkActed(Players.Player);
        // Opponent1 is the one seat left unmarked, and that alone has to hold the phase; the marks
        // already set must survive the frames too.
        judge.Pace.MarkActed(Players.Opponent2);

        host.RunFrames(3);

        Assert.Equal(GameState.SelectingSuit, judge.Phase);
        Assert.True(judge.Pace.HasActed(Players.Player));
        Assert.True(judge.Pace.HasActed(Players.Opponent2));
    }

    [Fact]
    public void At_the_end_of_the_game_the_table_stands_still()
    {
        var (host, judge) = Table(2);
        // The human has reached the winning total: the game is over.
        judge.TakeUpGame([Judge.WinningTotal, 0], [0, 0]);
        Assert.Equal(GameState.EndGame, judge.Phase);
        judge.SetTurn(Players.Opponent1);
        judge.Status!.Text = "Playing";
        judge.PlayerStatus!.Text = "Your bid: 20";
        // Non-zero clocks and filled labels make any reset, countdown or clearing visible after
        // the frames.
        judge.Pace.SpeechClock = judge.Pace.PlayClock = judge.Pace.CardClock = 4f;
        judge.Pace.MarkAllActed();

        host.RunFrames(5);

        Assert.Equal(GameState.EndGame, judge.Phase);
        Assert.Equal(Players.Opponent1, judge.Turn);
        Assert.Equal("Playing", judge.Status.Text);
        Assert.Equal("Your bid: 20", judge.PlayerStatus.Text);
        Assert.Equal((4f, 4f, 4f), (judge.Pace.SpeechClock, judge.Pace.PlayClock, judge.Pace.CardClock));
    }
}
