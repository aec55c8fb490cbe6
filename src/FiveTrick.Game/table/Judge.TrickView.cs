using FiveTrick.Cards;

namespace FiveTrick.Game.Table;

/// <summary>
/// A finished trick stays on the table for a moment, whoever played last, so the player sees
/// it whole and who took it before it is gathered.
/// </summary>
public sealed partial class Judge
{
    /// <summary>How long a complete trick lies in view after its last card is played.</summary>
    public const float FinishedTrickSeconds = 1f;

    /// <summary>Seconds since the last card joined the trick.</summary>
    public float sinceLastCardPlayed;

    private int cardsSeenInTrick;
    private List<CardPlayed>? trickSeen;

    /// <summary>The card leading the trick so far (the winner, once every seat has played); null for an empty trick.</summary>
    public CardPlayed? TrickLeader()
    {
        if (CardsPlayed.Count == 0) return null;
        // A whole trick's winner is the one the rules recorded in the table's state as its last card was played.
        if (CardsPlayed.Count >= SeatCount && LocalTable is { Divergence: null, State: var state } && state.TricksPlayed > tricksTaken.Count)
        {
            var won = state.FinishedTrick(tricksTaken.Count).winningCard;
            if (CardsPlayed.Find(entry => entry.card == won) is { } winner) return winner;
        }
        var trick = new Card[CardsPlayed.Count];
        for (int i = 0; i < trick.Length; i++) trick[i] = CardsPlayed[i].card;
        return CardsPlayed[TrickRules.Winner(trick, trump, initialTrump)];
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

    // Counted every frame the table runs; a computer seat that plays last has already waited its turn out.
    private void TrackTrickCards()
    {
        // A gathered trick is replaced by a new list, so a new trick counts afresh even at the same size.
        if (CardsPlayed.Count != cardsSeenInTrick || !ReferenceEquals(CardsPlayed, trickSeen))
        {
            cardsSeenInTrick = CardsPlayed.Count;
            trickSeen = CardsPlayed;
            sinceLastCardPlayed = 0;
        }
        else
        {
            sinceLastCardPlayed += Time.DeltaTime;
        }
    }

    // While true, nobody acts and the trick is not gathered.
    private bool HoldingFinishedTrick()
    {
        return IsTrickComplete && sinceLastCardPlayed < FinishedTrickSeconds;
    }
}
