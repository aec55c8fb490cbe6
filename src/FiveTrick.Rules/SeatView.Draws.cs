namespace FiveTrick.Rules;

public readonly partial struct SeatView
{
    /// <summary>The first seat to discard this hand, once the bidding is over.</summary>
    public Players DiscardStart => state.DiscardStart;

    /// <summary>How many cards are left in the deck for the draws; the table shows the deck's size.</summary>
    public int DeckLeft => state.DeckCount;

    /// <summary>The kitty still lies on the table: the bid winner has not yet discarded.</summary>
    public bool KittyOnTable => Phase is GameState.Bidding or GameState.SelectingSuit
        || (Phase == GameState.Discard && !HaveDiscarded.Contains(Standing.BidWinner));
}
