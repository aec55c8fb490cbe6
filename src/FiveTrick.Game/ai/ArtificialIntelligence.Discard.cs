using FiveTrick.Cards;
using FiveTrick.Game.Deal;
using FiveTrick.Rules.Classic;

namespace FiveTrick.Game.Ai;

public sealed partial class ArtificialIntelligence
{
    /// <summary>
    /// Keeps the trumps (the best five at most), draws back to five from the front of the
    /// dealer's deck and returns how many cards were drawn.
    /// </summary>
    public int DiscardCards(Trump trump)
    {
        var kept = PlaysExpert ? ExpertKeep(Seat) : ComputerDiscard.CardsToKeep(opponentCards, trump, judge?.AmericanRules ?? false);
        opponentCards = kept;

        var deck = Ready?.GetComponent<CardDealer>()?.cards;
        if (deck is null)
        {
            if (kept.Count < ComputerDiscard.HandSize) Log.Warning($"{Object.Name}: no dealer on the \"Ready\" object; the seat cannot draw.");
            return 0;
        }
        int drawn = ComputerDiscard.DrawBackToFive(kept, deck);
        if (kept.Count < ComputerDiscard.HandSize) Log.Warning($"{Object.Name}: the deck ran out; the seat holds {kept.Count} cards.");
        return drawn;
    }
}
