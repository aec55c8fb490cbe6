/*
 * Opens tables of two to four seats and checks what set-up, a new deal, a new hand and a new game
 * leave behind in the Judge. The tables come from the Tables helper, either freshly opened or with
 * a chosen dealer, and the checks read the Judge's seats, marks, totals, dealer and turn. Expected
 * seat lists are built by casting the numbers from 1 upwards to Players, which works because the
 * human is 1 and the opponents follow in seat order.
 */
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Tests.Table;

public class TableSetupTests
{
    [Theory]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(4, true, true)]
    public void Set_up_lists_the_seats_of_the_table_in_seat_order(int seats, bool threePlayer, bool fourPlayer)
    {
        var host = Tables.Open(seats);
        var judge = host.Judge();

        var expected = Enumerable.Range(1, seats).Select(s => (Players)s).ToList();
        Assert.Equal(threePlayer, judge.ThreePlayer);
        Assert.Equal(fourPlayer, judge.FourPlayer);
        Assert.Equal(expected, judge.Pace.Seats);
        Assert.DoesNotContain(judge.Pace.Seats, seat => judge.Pace.HasActed(seat) || judge.Pace.HasPlayed(seat));
        Assert.Equal(expected, judge.Totals.Select(s => s.player));
        Assert.All(judge.Totals, s => Assert.Equal((0, 0), (s.score, s.hole)));
        // The human has no opponent display, so index 0 in this list belongs to Opponent1.
        Assert.Equal(expected.Skip(1), judge.opponentUIs.Select(u => u.player));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_computer_seat_gets_its_five_card_backs_by_name(int seats)
    {
        var host = Tables.Open(seats);
        var judge = host.Judge();

        // The list has 15 places, five for each of three possible computer seats, however many are
        // playing. With two seats the first 5 are filled and the other 10 are null, so code that
        // walks the list must expect nulls.
        Assert.Equal(15, judge.CardBacks!.Count);
        for (int i = 0; i < 15; i++)
        {
            var back = judge.CardBacks[i];
            if (i < (seats - 1) * 5) Assert.Equal("CardBack" + (i + 1), back!.Name);
            else Assert.Null(back);
        }
        // The names run on from seat to seat: index 0 has CardBack1 to CardBack5, index 1 has
        // CardBack6 to CardBack10.
        for (int seat = 0; seat < judge.opponentUIs.Count; seat++)
            Assert.Equal(
                Enumerable.Range(seat * 5 + 1, 5).Select(n => "CardBack" + n),
                judge.opponentUIs[seat].cards.Select(c => c!.Name));
    }

    [Fact]
    public void A_new_table_waits_for_its_first_deal()
    {
        var host = Tables.Open(2);
        var judge = host.Judge();

        Assert.Equal(GameState.Dealing, judge.Phase);
        // The dealer is nullable and stays null until a deal has been made, while the turn uses
        // Players.None for the same situation.
        Assert.Null(judge.Dealer);
        Assert.Equal(Players.None, judge.Turn);
        // No bid stands before the first deal.
        Assert.Equal(0, judge.Bid);
        Assert.Null(judge.OnlineDriver);
        Assert.False(judge.isOnline);
    }

    [Fact]
    public void Offline_the_start_of_game_advert_stays_due_until_the_advertising_hook_shows_it()
    {
        var host = Tables.Open(2);
        Assert.True(host.Judge().playAd);

        // Running frames does not use up the advert; the flag is still set after three of them.
        host.RunFrames(3);

        Assert.True(host.Judge().playAd);
    }

    [Fact]
    public void A_table_opened_online_runs_none_of_the_offline_driver()
    {
        var host = Tables.OpenOnline(2);
        var judge = host.Judge();
        Assert.True(judge.isOnline);
        Assert.False(judge.playAd);
        Assert.Equal(GameState.Online, judge.Phase);

        // One frame runs before the marks are set, so that they are put on a table that is already
        // running.
        host.RunFrame();
        // No record has given a turn yet: the offline frame driver would give it to the human.
        judge.Pace.MarkAllActed();
        host.RunFrames(2);

        Assert.Equal(GameState.Online, judge.Phase);
        Assert.Equal(Players.None, judge.Turn);
        // The marks still stand after two frames, so nothing took the finished round as a reason
        // to move on.
        Assert.True(judge.Pace.EveryoneActed);
    }

    /// <summary>
    /// The same request can be valid or not depending on the table: Opponent2 gets the turn at
    /// three seats but not at two. None, NULL and a number outside the enum go to the human as
    /// well, so the turn always lands on a seat that can act.
    /// </summary>
    [Theory]
    [InlineData(2, Players.Player, Players.Player)]
    [InlineData(2, Players.Opponent1, Players.Opponent1)]
    [InlineData(2, Players.Opponent2, Players.Player)]
    [InlineData(2, Players.Opponent3, Players.Player)]
    [InlineData(3, Players.Opponent2, Players.Opponent2)]
    [InlineData(3, Players.Opponent3, Players.Player)]
    [InlineData(4, Players.Opponent3, Players.Opponent3)]
    [InlineData(4, Players.None, Players.Player)]
    [InlineData(4, Players.NULL, Players.Player)]
    [InlineData(2, (Players)9, Players.Player)]
    public void SetTurn_gives_the_turn_to_a_seat_of_the_table_or_else_to_the_human(int seats, Players requested, Players expected)
    {
        var judge = Tables.Open(seats).Judge();

        judge.SetTurn(requested);

        Assert.Equal(expected, judge.Turn);
    }

    /// <summary>
    /// Deal and turn both wrap round at the last seat. With four seats and Opponent2 dealing, the
    /// deal passes to Opponent3 and the human acts first; at two seats the old dealer is always the
    /// first to act.
    /// </summary>
    [Theory]
    [InlineData(2, Players.Player, Players.Opponent1, Players.Player)]
    [InlineData(2, Players.Opponent1, Players.Player, Players.Opponent1)]
    [InlineData(3, Players.Opponent1, Players.Opponent2, Players.Player)]
    [InlineData(3, Players.Opponent2, Players.Player, Players.Opponent1)]
    [InlineData(4, Players.Opponent2, Players.Opponent3, Players.Player)]
    [InlineData(4, Players.Opponent3, Players.Player, Players.Opponent1)]
    public void The_next_deal_passes_the_deal_on_and_the_seat_after_the_new_dealer_acts_first(
        int seats, Players dealer, Players newDealer, Players firstToAct)
    {
        var host = Tables.DealtBy(seats, dealer);
        var judge = host.Judge();
        Assert.Equal(dealer, judge.Dealer);

        host.DealAgain();

        Assert.Equal(newDealer, judge.Dealer);
        Assert.Equal(firstToAct, judge.Turn);
        // The dealer and the turn are held both by the Judge and by the local table's state, and
        // the two must agree after a deal.
        Assert.Equal((newDealer, firstToAct), (judge.LocalTable!.State.Dealer, judge.LocalTable.State.ToAct));
    }

    [Theory]
    [InlineData(2, Players.Opponent2)]
    [InlineData(3, Players.Opponent3)]
    [InlineData(4, Players.None)]
    [InlineData(4, Players.NULL)]
    public void A_dealer_that_is_no_seat_at_the_table_gives_the_deal_to_the_human(int seats, Players dealer)
    {
        var judge = Tables.DealtBy(seats, dealer).Judge();

        // The fallback is a complete one: with the deal at the human, the turn goes to Opponent1
        // as the seat after the dealer.
        Assert.Equal(Players.Player, judge.Dealer);
        Assert.Equal(Players.Opponent1, judge.Turn);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void The_deal_goes_round_every_seat_and_back(int seats)
    {
        var host = Tables.DealtBy(seats, Players.Player);
        var judge = host.Judge();
        var dealers = new List<Players?>();

        for (int i = 0; i < seats; i++)
        {
            host.DealAgain();
            dealers.Add(judge.Dealer);
        }

        // For four seats this gives Opponent1, Opponent2, Opponent3, Player. The cast to a
        // nullable is needed because the Judge's dealer is nullable.
        Assert.Equal(Enumerable.Range(2, seats - 1).Select(s => (Players?)s).Append(Players.Player), dealers);
    }

    [Fact]
    public void A_new_hand_keeps_totals_and_card_backs_and_clears_every_mark()
    {
        var judge = Tables.Open(3).Judge();
        var backs = judge.CardBacks;
        // Values are given in seat order, so Opponent1 gets the 35 points and 2 holes that are
        // read back at index 1 below.
        judge.GiveTotals([0, 35, 0], [0, 2, 0]);
        judge.LocalTable!.DealNextBy(Players.Opponent2);
        // The bid winner is the table state's, which a new hand of the Judge leaves alone.
        var bidWinner = judge.BidWinner;
        // Marks are set first because a freshly opened table has none, and the check that they are
        // cleared would pass without InitializeGame doing anything.
        judge.Pace.MarkAllActed();
        judge.Pace.MarkPlayed(Players.Opponent2);
        judge.Presenter.LayTrickCard(null, FiveTrick.Cards.Card.AceofClubs, Players.Opponent1, judge.SeatCount);

        judge.InitializeGame();

        // Same compares the object itself: the list must be kept, not rebuilt with equal contents.
        Assert.Same(backs, judge.CardBacks);
        Assert.Equal((35, 2), (judge.Totals[1].score, judge.Totals[1].hole));
        Assert.Equal(Players.Opponent2, judge.LocalTable.NextDealer);
        Assert.Equal(bidWinner, judge.BidWinner);
        Assert.Empty(judge.CardsPlayed);
        Assert.DoesNotContain(judge.Pace.Seats, seat => judge.Pace.HasActed(seat) || judge.Pace.HasPlayed(seat));
    }

    [Fact]
    public void newGame_puts_every_total_back_to_zero_in_seat_order()
    {
        var judge = Tables.Open(4).Judge();
        var backs = judge.CardBacks;
        // Every seat gets a nonzero score and nonzero holes, so a seat or a field missed by the
        // reset would show.
        judge.GiveTotals([90, 90, 90, 90], [4, 4, 4, 4]);

        judge.newGame();

        Assert.Same(backs, judge.CardBacks);
        Assert.Equal(
            [(Players.Player, 0, 0), (Players.Opponent1, 0, 0), (Players.Opponent2, 0, 0), (Players.Opponent3, 0, 0)],
            judge.Totals.Select(s => (s.player, s.score, s.hole)));
    }

    [Fact]
    public void The_hold_rule_off_reading_follows_its_preference()
    {
        // AmericanRules is true when the HasNoHoldingRule preference is 1, and false when the
        // preference was not set by the test.
        Assert.True(Tables.Open(2, p => p.SetInt("HasNoHoldingRule", 1)).Judge().AmericanRules);
        Assert.False(Tables.Open(2).Judge().AmericanRules);
    }
}
