using FiveTrick.Game.Deal;

namespace FiveTrick.Game.Ai;

public sealed partial class ArtificialIntelligence
{
    /// <summary>
    /// The seat drew <paramref name="count"/> cards, as the table's state dealt them from the top of
    /// the deck: they leave the dealer's deck, from which the human draws next.
    /// </summary>
    public void Drew(int count)
    {
        if (count == 0) return;
        if (Ready?.GetComponent<CardDealer>()?.cards is not { } deck)
        {
            Log.Warning($"{Object.Name}: no dealer on the \"Ready\" object; the seat's draws stay in no deck.");
            return;
        }
        if (deck.Count < count) Log.Warning($"{Object.Name}: the dealer's deck holds {deck.Count} cards; the seat drew {count}.");
        deck.RemoveRange(0, Math.Min(count, deck.Count));
    }
}
