using FiveTrick.Cards;

namespace FiveTrick.Rules.Tests;

/// <summary>A game taken up between two hands from totals kept elsewhere.</summary>
public class ResumeTests
{
    [Fact]
    public void A_resumed_game_deals_its_next_hand_with_the_given_totals_and_ends_when_they_say_so()
    {
        var options = new RuleOptions { SeatCount = 3 };
        var state = TableState.Resume(options, Players.Opponent2, [40, -15, 25], [0, 2, 0], handsPlayed: 4);

        Assert.Equal((GameState.Dealing, Players.Opponent2, 4), (state.Phase, state.Dealer, state.HandsPlayed));
        Assert.Equal([40, -15, 25], state.Totals.ToArray());
        Assert.Equal([0, 2, 0], state.FailedBids.ToArray());
        var random = new FastRandom(3);
        state.Deal(ref random);
        Assert.Equal((GameState.Bidding, Players.Player), (state.Phase, state.ToAct));

        // Every seat but one out on five failed bids: there is nothing left to deal.
        var over = TableState.Resume(options, Players.Player, [0, 10, 0], [5, 0, 5], handsPlayed: 9);
        Assert.True(over.IsGameOver);
        Assert.True(over.HasWon(Players.Opponent1));
        Assert.False(over.TryDeal(new Card[TableState.DeckSize], out var refusal));
        Assert.Equal("The game is over.", refusal);
    }
}
