namespace FiveTrick.Cards;

public sealed partial class CardHandler
{
    /// <summary>
    /// The cards of <paramref name="cards"/> that may be played to a trick led by
    /// <paramref name="firstCardPlayed"/>, in hand order. Always a new list.
    /// </summary>
    public List<Card> CardsAllowed(IReadOnlyList<Card> cards, Card firstCardPlayed, Trump trump, bool mustFollowSuit)
    {
        ulong allowed = CardMasks.Allowed(CardMasks.Of(cards), firstCardPlayed, trump, mustFollowSuit);
        var result = new List<Card>(cards.Count);
        for (var i = 0; i < cards.Count; i++)
        {
            if (CardMasks.Has(allowed, cards[i])) result.Add(cards[i]);
        }
        return result;
    }

    /// <summary>Whether the card is a trump: of the trump suit, or the Ace of Hearts.</summary>
    public static bool IsTrump(Card card, Trump trump) => CardMasks.IsTrump(card, trump);
}
