using FiveTrick.Cards;
using FiveTrick.Game.Deal;
using FiveTrick.Rules.Classic;

namespace FiveTrick.Game.Ai;

public sealed partial class ArtificialIntelligence
{
    /// <summary>
    /// Puts the discarded cards down, draws back to five from the front of the dealer's deck and
    /// returns how many cards were drawn.
    /// </summary>
    public int Discard(ulong discarded)
    {
        opponentCards.RemoveAll(card => CardMasks.Has(discarded, card));

        var deck = Ready?.GetComponent<CardDealer>()?.cards;
        if (deck is null)
        {
            if (opponentCards.Count < ComputerDiscard.HandSize) Log.Warning($"{Object.Name}: no dealer on the \"Ready\" object; the seat cannot draw.");
            return 0;
        }
        int drawn = ComputerDiscard.DrawBackToFive(opponentCards, deck);
        if (opponentCards.Count < ComputerDiscard.HandSize) Log.Warning($"{Object.Name}: the deck ran out; the seat holds {opponentCards.Count} cards.");
        return drawn;
    }
}
