/*
 * Plays out biddings that nobody opens and checks that the dealer ends up with the bid at 15, with
 * and without the hold rule. BiddingTable.Start takes the seats, the dealer, the hold rule and
 * then a level for each computer seat in turn, 0 being a hand that passes. The tests answer the
 * human's panel where one is due, wait for the bidding to end and only then read the Judge.
 */
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Tests.Table;

/// <summary>
/// A bidding in which no seat bids leaves the dealer holding the opening bid of 15. Computer seats
/// with a full hand always bid, so these tables give them no cards.
/// </summary>
public class NobodyBidsTests
{
    [Theory]
    [InlineData(false, Players.Opponent1)]
    [InlineData(false, Players.Player)]
    [InlineData(true, Players.Opponent1)]
    public void Without_a_bid_the_dealer_takes_15_instead_of_last_hands_bid_winner(bool holding, Players dealer)
    {
        var table = BiddingTable.Start(2, dealer, holding, 0);
        var judge = table.Judge;
        // The bid, its winner and who made it are the table state's, which the deal starts afresh.
        Assert.Null(judge.LastBidder);

        table.Answer("BidderPanel", "Pass");
        Assert.Equal("Passes", table.WaitForSpeech(Players.Opponent1));
        table.WaitForBiddingEnd();

        Assert.Equal((dealer, 15), (judge.BidWinner, judge.Bid));
        Assert.Equal(dealer, judge.LastBidder);
    }

    [Fact]
    public void Under_the_hold_rule_a_human_dealer_facing_no_bid_is_not_asked_and_takes_15()
    {
        var table = BiddingTable.Start(3, Players.Player, holding: true, 0, 0);
        var judge = table.Judge;

        Assert.Equal("Passes", table.WaitForSpeech(Players.Opponent1));
        Assert.Equal("Passes", table.WaitForSpeech(Players.Opponent2));
        table.WaitForBiddingEnd();

        // The bidding ended without an answer from the test. The human now has to name trumps, so
        // of the three panels only the suit choice is open.
        Assert.Equal((Players.Player, 15), (judge.BidWinner, judge.Bid));
        Assert.False(table.PanelShown("HoldingPanel"));
        Assert.False(table.PanelShown("BidderPanel"));
        Assert.True(table.PanelShown("SelectSuitPanel"));
    }

    [Theory]
    [InlineData(0, "Passes")]
    [InlineData(25, "")]
    public void Under_the_hold_rule_a_computer_dealer_facing_no_bid_takes_15(int dealerLevel, string speech)
    {
        // The last level is the dealer's own. At 0 the dealer passes aloud; at 25 it says nothing
        // and still gets 15, because a hand worth more does not raise the bid when there is none
        // to hold.
        var table = BiddingTable.Start(3, Players.Opponent2, holding: true, 0, dealerLevel);
        var judge = table.Judge;

        table.Answer("BidderPanel", "Pass");
        Assert.Equal("Passes", table.WaitForSpeech(Players.Opponent1));
        table.WaitForBiddingEnd();

        Assert.Equal(speech, table.Speech(Players.Opponent2).Text);
        Assert.Equal((Players.Opponent2, 15), (judge.BidWinner, judge.Bid));
    }

    [Fact]
    public void A_computer_dealer_left_with_the_bid_names_a_suit_even_without_a_wish()
    {
        var table = BiddingTable.Start(2, Players.Opponent1, holding: false, 0);
        var judge = table.Judge;

        table.Answer("BidderPanel", "Pass");
        table.WaitForBiddingEnd();
        // One more frame lets the computer seat name its suit, which takes the table on to the
        // discard.
        table.Host.RunFrame();

        Assert.Equal(GameState.Discard, judge.Phase);
        // A seat without cards has no suit to prefer, and the choice then comes out as Clubs.
        Assert.Equal(FiveTrick.Cards.Trump.Clubs, judge.trump);
        Assert.True(table.PanelShown("Club"));
    }
}
