/*
 * Checks how trumps are named once the bidding is won, by the human on the suit panel or by a
 * computer seat on its own. Most tests skip the bidding: AtSuitChoice starts a table and loads a
 * position in which the chosen seat has won with 20 and must name the suit. The last test goes
 * through real bidding instead, to tie the suit to the bid. Where both are compared, the judge's
 * trump and the state's trump must agree.
 */
using FiveTrick.Cards;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Tests.Table;

public class TrumpChoiceTests
{
    /// <summary>
    /// Returns before any frame has run on the loaded position, so a test can still change a
    /// computer seat's wish before the seat acts.
    /// </summary>
    private static (BiddingTable table, Judge judge) AtSuitChoice(int seats, Players winner)
    {
        var table = BiddingTable.Start(seats, Players.Player, holding: false);
        var judge = table.Judge;
        LoadSuitChoice(judge, winner);
        return (table, judge);
    }

    // The table's state at the same choice: the dealt hands, kitty and deck, and the bid of 20 with the winner to name trumps.
    private static void LoadSuitChoice(Judge judge, Players winner)
    {
        // Only the phase, the seat to act and the bid are made up; the cards come from the live
        // deal, so the position holds the same cards as the table. Hands go in by seat and the
        // deck in its existing order.
        var state = judge.LocalTable!.State;
        var position = new TablePosition
        {
            Options = state.Options,
            Phase = GameState.SelectingSuit,
            Dealer = state.Dealer,
            ToAct = winner,
            Standing = new BidStanding(20, winner, winner),
            Kitty = state.Kitty,
        };
        for (int i = 0; i < state.SeatCount; i++) position.Hands[i] = state.HandOf(Seats.At(i));
        for (int i = 0; i < state.DeckCount; i++) position.DeckLeft.Add(state.DeckCard(i));
        Assert.Null(judge.TakeUp(position));
    }

    [Theory]
    [InlineData("Hearts", Trump.Hearts, "Heart")]
    [InlineData("Diamonds", Trump.Diamonds, "Diamond")]
    [InlineData("Clubs", Trump.Clubs, "Club")]
    [InlineData("Spades", Trump.Spades, "Spade")]
    public void The_human_bid_winner_names_the_trump_on_the_suit_panel(string button, Trump suit, string image)
    {
        var (table, judge) = AtSuitChoice(3, Players.Player);
        Assert.Null(judge.LocalTable!.State.Trump);

        // The frames show that the table waits for the human: the phase stays at SelectingSuit
        // until a button is clicked.
        table.Host.RunFrames(3);
        Assert.Equal("Select Suit", judge.GameStatetxt!.Text);
        Assert.Equal(GameState.SelectingSuit, judge.Phase);
        table.Host.Click(button);

        // The click itself sets the suit in both the judge and the state; the table needs one more
        // frame to move on to the discard and close the panel.
        Assert.Equal((suit, suit), (judge.trump, judge.LocalTable.State.Trump));
        Assert.True(table.PanelShown(image));
        // Exactly one of the four suit images may show, so an image left on beside the right one
        // fails.
        Assert.Equal(1, new[] { "Heart", "Diamond", "Club", "Spade" }.Count(table.PanelShown));
        table.Host.RunFrame();
        Assert.Equal(GameState.Discard, judge.Phase);
        Assert.False(table.PanelShown("SelectSuitPanel"));
    }

    [Theory]
    [InlineData(4, Players.Opponent1, Trump.Hearts)]
    [InlineData(4, Players.Opponent2, Trump.Spades)]
    [InlineData(4, Players.Opponent3, Trump.Diamonds)]
    public void A_computer_bid_winner_names_its_wish_in_the_first_frame(int seats, Players winner, Trump wish)
    {
        var (table, judge) = AtSuitChoice(seats, winner);
        // Must be set before the first frame, because that is the frame in which the seat names
        // its suit.
        judge.LocalTable!.Computer(winner)!.SelectedSuit = wish;

        table.Host.RunFrame();
        Assert.Equal(wish, judge.trump);
        Assert.True(judge.Pace.EveryoneActed);
        Assert.False(table.PanelShown("SelectSuitPanel"));

        // Naming the suit and leaving the phase take separate frames: the first ends with everyone
        // marked as acted, the second moves on to the discard.
        table.Host.RunFrame();
        Assert.Equal(GameState.Discard, judge.Phase);
    }

    [Theory]
    [InlineData(Players.Opponent1, Trump.Clubs, "Club")]
    [InlineData(Players.Opponent2, Trump.Diamonds, "Diamond")]
    [InlineData(Players.Opponent3, Trump.Diamonds, "Diamond")]
    public void A_computer_bid_winner_without_a_wish_names_its_seat_default(Players winner, Trump suit, string image)
    {
        var (table, judge) = AtSuitChoice(4, winner);
        Assert.Null(judge.LocalTable!.State.Trump);
        // With no wish the seat falls back on a fixed suit: Clubs for Opponent1, Diamonds for
        // Opponent2 and Opponent3.
        judge.LocalTable!.Computer(winner)!.SelectedSuit = null;

        table.Host.RunFrame();

        Assert.Equal((suit, suit), (judge.trump, judge.LocalTable.State.Trump));
        Assert.True(table.PanelShown(image));
    }

    [Fact]
    public void A_computer_bid_winner_names_the_suit_its_bid_was_made_on()
    {
        var table = BiddingTable.Start(2, Players.Player, holding: false, 25);
        var judge = table.Judge;

        // The computer's bid has to be heard before the human passes, so that the pass answers the
        // 25 and leaves Opponent1 as the winner.
        Assert.Equal("Bids 25", table.WaitForSpeech(Players.Opponent1));
        table.Answer("BidderPanel", "Pass");
        table.WaitForBiddingEnd();

        Assert.Equal(Players.Opponent1, judge.BidWinner);
        // Opponent1's default would be Clubs, so Diamonds can only come from the suit behind its
        // bid.
        Assert.Equal(Trump.Diamonds, judge.trump);
        Assert.True(table.PanelShown("Diamond"));
    }
}
