/*
 * Plays biddings against computer seats whose hands are set to known values, and checks speeches,
 * turn order, the winner and the final bid. Each test begins with BiddingTable.Start, which deals
 * from a chosen dealer and stops as the bidding opens; the levels passed to it belong to
 * Opponent1, Opponent2 and so on, never to the human. Answer and WaitForSpeech then run frames
 * until a panel or a speech appears, so they must be called in the order the seats speak.
 * WaitForBiddingEnd also asserts that the table went on to selecting a suit.
 */
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Tests.Table;

public class BiddingTests
{
    /// <summary>
    /// The dealer speaks last, so the human's 20 is on the table when the dealer decides. A value
    /// of 25 beats it, while an equal 20 is no better than 15 and passes.
    /// </summary>
    [Theory]
    [InlineData(25, "Bids 25", Players.Opponent1, 25)]
    [InlineData(20, "Passes", Players.Player, 20)]
    [InlineData(15, "Passes", Players.Player, 20)]
    public void Without_holding_a_computer_dealer_outbids_the_human_only_with_a_higher_value(
        int dealerLevel, string speech, Players winner, int bid)
    {
        var table = BiddingTable.Start(2, Players.Opponent1, holding: false, dealerLevel);

        table.Answer("BidderPanel", "Bid20");

        Assert.Equal("You bid 20", table.Speech(Players.Player).Text);
        Assert.Equal(speech, table.WaitForSpeech(Players.Opponent1));
        table.WaitForBiddingEnd();
        Assert.Equal(winner, table.Judge.BidWinner);
        Assert.Equal(bid, table.Judge.Bid);
        Assert.False(table.PanelShown("BidderPanel"));
    }

    [Fact]
    public void Seats_speak_in_seat_order_from_the_seat_after_the_dealer()
    {
        // Opponent1 deals with 15, so Opponent2 (20) speaks first, then Opponent3 (25), then the
        // human, and the dealer last.
        var table = BiddingTable.Start(4, Players.Opponent1, holding: false, 15, 20, 25);
        var judge = table.Judge;

        Assert.Equal("Bids 20", table.WaitForSpeech(Players.Opponent2));
        // The wait above returns at the first frame with a speech, so an empty label here shows
        // that the next seat had not spoken along with it.
        Assert.Equal("", table.Speech(Players.Opponent3).Text);
        Assert.Equal("Bids 25", table.WaitForSpeech(Players.Opponent3));
        table.Answer("BidderPanel", "Pass");
        Assert.Equal("Passes", table.WaitForSpeech(Players.Opponent1));
        table.WaitForBiddingEnd();
        // Nobody holds here, so the seat that wins is also the one that bid last.
        Assert.Equal((Players.Opponent3, 25), (judge.BidWinner, judge.Bid));
        Assert.Equal(Players.Opponent3, judge.LastBidder);
    }

    [Fact]
    public void A_computer_speaks_a_second_after_its_turn_begins_and_holds_the_turn_that_long_after_speaking()
    {
        var table = BiddingTable.Start(3, Players.Player, holding: true, 15, 20);
        var judge = table.Judge;

        // At 60 frames a second, 55 frames stop just short of the second and the 10 after them
        // pass it, so the delay is bracketed without depending on an exact frame.
        table.Host.RunFrames(55);
        Assert.Equal("", table.Speech(Players.Opponent1).Text);
        Assert.Equal(Players.Opponent1, judge.Turn);
        table.Host.RunFrames(10);
        Assert.Equal("Bids 15", table.Speech(Players.Opponent1).Text);
        Assert.Equal(Players.Opponent2, judge.Turn);
        Assert.Equal("Bids 20", table.WaitForSpeech(Players.Opponent2));

        // The hold re-opens Opponent2; Opponent1, which has spoken, still keeps the turn for a second.
        table.Answer("HoldingPanel", "Hold");
        // The order starts again from the seat after the dealer, so Opponent1 gets the turn
        // although Opponent2 is the one to be asked.
        Assert.Equal(Players.Opponent1, judge.Turn);
        table.Host.RunFrames(55);
        Assert.Equal(Players.Opponent1, judge.Turn);
        // The old speech is still up because the turn has not reached Opponent2 again; its new
        // answer replaces it later.
        Assert.Equal("Bids 20", table.Speech(Players.Opponent2).Text);
        table.WaitForBiddingEnd();
        Assert.Equal("Passes", table.Speech(Players.Opponent2).Text);
        Assert.Equal("Bids 15", table.Speech(Players.Opponent1).Text);
        // Opponent2's 20 does not beat the held 20, so it passes and the human wins at the bid
        // that was held.
        Assert.Equal((Players.Player, 20), (judge.BidWinner, judge.Bid));
    }

    /// <summary>
    /// The names are seen from the human's chair, so they depend on the number of seats: Opponent2
    /// is the right opponent at three seats but the partner at four.
    /// </summary>
    [Theory]
    [InlineData(2, Players.Player, "You deal")]
    [InlineData(2, Players.Opponent1, "Opponent deals")]
    [InlineData(3, Players.Opponent2, "Right opponent deals")]
    [InlineData(4, Players.Opponent2, "Partner deals")]
    [InlineData(4, Players.Opponent3, "Right opponent deals")]
    public void The_phase_line_names_the_dealer_during_the_bidding(int seats, Players dealer, string text)
    {
        // One level for each computer seat, so three values at four seats.
        var table = BiddingTable.Start(seats, dealer, holding: false, [.. Enumerable.Repeat(15, seats - 1)]);

        // The phase line is read after a further frame, which gives it time to be rewritten for
        // the bidding.
        table.Host.RunFrame();

        Assert.Equal(text, table.Judge.GameStatetxt!.Text);
    }

    [Theory]
    [InlineData(20, "Passes", Players.Player, 20)]
    [InlineData(25, "Bids 25", Players.Opponent1, 25)]
    public void A_human_dealer_who_holds_lets_the_bidder_speak_again(int secondLevel, string secondSpeech, Players winner, int bid)
    {
        var table = BiddingTable.Start(2, Players.Player, holding: true, 20);
        var judge = table.Judge;

        Assert.Equal("Bids 20", table.WaitForSpeech(Players.Opponent1));
        table.Answer("HoldingPanel", "Hold");
        Assert.False(table.PanelShown("BidderPanel"));
        Assert.Equal("You hold at 20", table.Speech(Players.Player).Text);
        // Holding takes the bid over at the same number, so the human leads at 20 without having
        // raised.
        Assert.Equal(Players.Player, judge.BidWinner);

        // The hand is swapped before the bidder speaks again, so the second answer comes from the
        // new value: 20 cannot beat the held 20, and 25 can.
        table.GiveLevel(Players.Opponent1, secondLevel);
        // WaitForSpeech would return at once with the old speech still on the label, so this waits
        // for the text to change.
        Assert.True(table.Host.RunUntil(() => table.Speech(Players.Opponent1).Text != "Bids 20", 600));
        Assert.Equal(secondSpeech, table.Speech(Players.Opponent1).Text);
        if (winner == Players.Opponent1)
        {
            // Offered the hold again, the human lets the bidder have it.
            table.Answer("HoldingPanel", "HoldPass");
            Assert.Equal("You pass", table.Speech(Players.Player).Text);
        }
        table.WaitForBiddingEnd();
        Assert.Equal((winner, bid), (judge.BidWinner, judge.Bid));
    }

    /// <summary>
    /// A computer dealer holds when its value is above the bid and not merely equal to it: against
    /// 25, a value of 30 holds and 25 lets go.
    /// </summary>
    [Theory]
    [InlineData(30, "Holds at 25", Players.Opponent2)]
    [InlineData(25, "Lets it go", Players.Opponent1)]
    [InlineData(15, "Lets it go", Players.Opponent1)]
    public void A_computer_dealer_facing_25_holds_only_with_a_value_of_30(int dealerLevel, string speech, Players winner)
    {
        var table = BiddingTable.Start(3, Players.Opponent2, holding: true, 25, dealerLevel);
        var judge = table.Judge;

        // The human sits after Opponent2, the dealer, and so has to speak before either computer
        // seat does.
        table.Answer("BidderPanel", "Pass");
        Assert.Equal("Bids 25", table.WaitForSpeech(Players.Opponent1));
        Assert.Equal(speech, table.WaitForSpeech(Players.Opponent2));
        Assert.Equal(winner, judge.BidWinner);
        Assert.Equal(25, judge.Bid);
        // A hold changes the winner but is not a bid, so the last bidder is still Opponent1 even
        // when the dealer wins.
        Assert.Equal(Players.Opponent1, judge.LastBidder);

        table.WaitForBiddingEnd();
        Assert.Equal((winner, 25), (judge.BidWinner, judge.Bid));
        // After a hold the bidder was asked again and, at the same value, passed.
        if (winner == Players.Opponent2) Assert.Equal("Passes", table.Speech(Players.Opponent1).Text);
    }

    [Fact]
    public void A_human_outheld_by_the_computer_dealer_may_raise_again()
    {
        var table = BiddingTable.Start(2, Players.Opponent1, holding: true, 30);
        var judge = table.Judge;

        table.Answer("BidderPanel", "Bid20");
        Assert.Equal("Holds at 20", table.WaitForSpeech(Players.Opponent1));
        table.Answer("BidderPanel", "Bid25");
        // With the bid at 25 the lower buttons are dead; they could no longer raise it.
        Assert.False(table.Button("Bid15").Interactable);
        Assert.False(table.Button("Bid20").Interactable);

        // The label already reads "Holds at 20", so the wait is for the exact new text and not for
        // any speech.
        Assert.True(table.Host.RunUntil(() => table.Speech(Players.Opponent1).Text == "Holds at 25", 600));
        table.Answer("BidderPanel", "Pass");
        table.WaitForBiddingEnd();
        Assert.Equal((Players.Opponent1, 25), (judge.BidWinner, judge.Bid));
    }

    [Fact]
    public void A_computer_dealer_cannot_hold_30_and_takes_it()
    {
        // The dealer's 30 equals the bid without exceeding it, so even the strongest value used
        // here lets a bid of 30 go.
        var table = BiddingTable.Start(2, Players.Opponent1, holding: true, 30);

        table.Answer("BidderPanel", "Bid30");

        Assert.Equal("Lets it go", table.WaitForSpeech(Players.Opponent1));
        table.WaitForBiddingEnd();
        Assert.Equal((Players.Player, 30), (table.Judge.BidWinner, table.Judge.Bid));
    }

    [Fact]
    public void A_human_dealer_holding_30_ends_the_bidding_at_once()
    {
        var table = BiddingTable.Start(2, Players.Player, holding: true, 30);
        var judge = table.Judge;

        Assert.Equal("Bids 30", table.WaitForSpeech(Players.Opponent1));
        table.Answer("HoldingPanel", "Hold");
        // One frame is enough because nothing can be bid over 30, so no seat is asked again and
        // Opponent1 keeps its first speech.
        table.Host.RunFrame();

        Assert.Equal(GameState.SelectingSuit, judge.Phase);
        Assert.Equal((Players.Player, 30), (judge.BidWinner, judge.Bid));
        Assert.Equal("Bids 30", table.Speech(Players.Opponent1).Text);
    }

    // The options menu may change the hold rule during a bidding; the hand is bid under the rule it
    // was dealt under, which the table's state keeps, and the human dealer is offered its speeches.
    [Theory]
    [InlineData(true, "HoldingPanel", "Hold", "You hold at 20", Players.Player)]
    [InlineData(false, "BidderPanel", "Bid25", "You bid 25", Players.Player)]
    public void The_hold_rule_changed_during_a_bidding_leaves_the_human_dealer_the_hands_own_speeches(
        bool dealtHolding, string panel, string button, string speech, Players winner)
    {
        var table = BiddingTable.Start(2, Players.Player, holding: dealtHolding, 20);
        // Flipped after the deal, so the preference now contradicts the rule the hand was dealt
        // under.
        table.Judge.Runtime.Prefs.SetInt("Holding", dealtHolding ? 0 : 1);

        Assert.Equal("Bids 20", table.WaitForSpeech(Players.Opponent1));
        table.Answer(panel, button);

        // The panel of the other rule must stay hidden, or the human could give a speech this hand
        // does not allow.
        Assert.False(table.PanelShown(panel == "HoldingPanel" ? "BidderPanel" : "HoldingPanel"));
        Assert.Equal(speech, table.Speech(Players.Player).Text);
        Assert.Equal(winner, table.Judge.BidWinner);
        Assert.Null(table.Judge.LocalTable!.Divergence);
    }

    [Fact]
    public void After_a_bid_of_30_no_bid_button_can_be_pressed_for_the_rest_of_the_hand()
    {
        var table = BiddingTable.Start(3, Players.Player, holding: false, 30, 15);
        var judge = table.Judge;

        Assert.Equal("Bids 30", table.WaitForSpeech(Players.Opponent1));
        Assert.Equal("Passes", table.WaitForSpeech(Players.Opponent2));
        Assert.True(table.Host.RunUntil(() => table.PanelShown("BidderPanel"), 600));
        // A further frame after the panel appears lets the buttons take up their state before they
        // are read.
        table.Host.RunFrame();
        Assert.All(new[] { "Bid15", "Bid20", "Bid25", "Bid30" }, b => Assert.False(table.Button(b).Interactable));

        // A click on a disabled button must change nothing: the human has still said nothing and
        // the bid is still Opponent1's.
        table.Host.Click("Bid30");
        Assert.Equal("", table.Speech(Players.Player).Text);
        Assert.Equal(Players.Opponent1, judge.BidWinner);

        table.Host.Click("Pass");
        table.WaitForBiddingEnd();
        Assert.Equal((Players.Opponent1, 30), (judge.BidWinner, judge.Bid));
        // Checked again after the bidding, since the buttons must not come back to life in the
        // same hand.
        Assert.All(new[] { "Bid15", "Bid20", "Bid25", "Bid30" }, b => Assert.False(table.Button(b).Interactable));
    }

    /// <summary>
    /// Partners sit across from each other: the human with Opponent2, and Opponent1 with Opponent3.
    /// Each row has one side reach 20 and then asks the partner.
    /// </summary>
    [Theory]
    [InlineData(false, Players.Player, Players.Opponent2)]
    [InlineData(true, Players.Opponent1, Players.Opponent3)]
    public void At_four_seats_a_computer_does_not_raise_its_partner_at_20_or_more(bool opponentsBid, Players bidder, Players partner)
    {
        // Everyone but the bidder's partner has a low hand; the partner's own hand is worth 30.
        int[] levels = [15, 15, 15];
        // Computer seats are numbered from 2, so Opponent2 is index 1 and Opponent3 index 2 in the
        // levels.
        levels[(int)partner - 2] = 30;
        var table = BiddingTable.Start(4, Players.Opponent3, holding: false, levels);
        var judge = table.Judge;
        // This can be done after Start because Opponent3 deals and the human speaks first, so
        // Opponent1 has not yet chosen.
        if (opponentsBid) table.GiveLevel(Players.Opponent1, 20);

        table.Answer("BidderPanel", opponentsBid ? "Pass" : "Bid20");
        table.WaitForBiddingEnd();

        // With 30 in hand the partner could have raised, so its pass comes from the partnership
        // and not from a weak hand.
        Assert.Equal((bidder, 20), (judge.BidWinner, judge.Bid));
        Assert.Equal("Passes", table.Speech(partner).Text);
    }
}
