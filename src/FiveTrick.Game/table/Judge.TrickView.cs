using FiveTrick.Cards;

namespace FiveTrick.Game.Table;

/// <summary>
/// The trick on the felt: who leads it, whether it is whole, and whether the table still holds it
/// in view (the table's pace times the finished trick's moment).
/// </summary>
public sealed partial class Judge
{
    /// <summary>The card leading the trick so far (the winner, once every seat has played); null for an empty trick.</summary>
    public CardPlayed? TrickLeader() => LeaderOf(CardsPlayed);

    private CardPlayed? LeaderOf(IReadOnlyList<CardPlayed> played)
    {
        if (played.Count == 0) return null;
        // A whole trick's winner is the one the rules recorded in the table's state as its last card was played.
        if (played.Count >= SeatCount && LocalTable is { Divergence: null, State: var state } && state.TricksPlayed > tricksGathered)
        {
            var won = state.FinishedTrick(tricksGathered).winningCard;
            if (played.FirstOrDefault(entry => entry.card == won) is { } winner) return winner;
        }
        var trick = new Card[played.Count];
        for (int i = 0; i < trick.Length; i++) trick[i] = played[i].card;
        return played[TrickRules.Winner(trick, trump, initialTrump)];
    }

    /// <summary>Every seat's card is on the table, the last perhaps still flying in; its winner is known.</summary>
    public bool AllSeatsPlayed => Phase == GameState.PlayCard && CardsPlayed.Count > 0 && CardsPlayed.Count >= SeatCount;

    /// <summary>Every seat has played to the trick and finished its turn, and the trick has not been gathered yet.</summary>
    public bool IsTrickComplete
    {
        get
        {
            return Phase == GameState.PlayCard && CardsPlayed.Count > 0 && Pace.EveryoneActed;
        }
    }

    // While true, nobody acts and the trick is not gathered.
    private bool HoldingFinishedTrick() => IsTrickComplete && !Pace.TrickShownLongEnough;
}
