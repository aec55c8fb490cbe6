namespace FiveTrick.Cards;

public sealed partial class CardHandler
{
    /// <summary>
    /// The cards of <paramref name="cards"/> that may be played to a trick led by
    /// <paramref name="firstCardPlayed"/>, in hand order. Always a new list.
    /// </summary>
    public List<Card> CardsAllowed(IReadOnlyList<Card> cards, Card firstCardPlayed, Trump trump, bool mustFollowSuit)
    {
        if (IsTrump(firstCardPlayed, trump))
            return AllowedOnTrumpLead(cards, firstCardPlayed, trump);

        if (mustFollowSuit)
        {
            // The Ace of Hearts counts as a Heart here, so it both follows Hearts and is a trump.
            var led = getSuit(firstCardPlayed, true);
            for (var i = 0; i < cards.Count; i++)
            {
                if (getSuit(cards[i], true) == led)
                    return Followers(cards, led, trump);
            }
        }
        return Copy(cards);
    }

    private List<Card> AllowedOnTrumpLead(IReadOnlyList<Card> cards, Card firstCardPlayed, Trump trump)
    {
        bool hasTop = false, hasLower = false, hasAceOfHearts = false;
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (!IsTrump(card, trump)) continue;
            if (IsTopTrump(card, trump)) hasTop = true;
            else hasLower = true;
            if (card == Card.AceofHearts) hasAceOfHearts = true;
        }

        if (hasLower) return Trumps(cards, trump);
        if (!hasTop) return Copy(cards);

        // Only top trumps in hand: they may be held back unless a higher top trump was led.
        var fiveLed = isFive(firstCardPlayed) && getSuit(firstCardPlayed, true) == trump;
        var jackLed = isJack(firstCardPlayed) && getSuit(firstCardPlayed, true) == trump;
        return fiveLed || (jackLed && hasAceOfHearts) ? Trumps(cards, trump) : Copy(cards);
    }

    private bool IsTrump(Card card, Trump trump) =>
        card == Card.AceofHearts || getSuit(card, false) == trump;

    // The Five and Jack of trumps and the Ace of Hearts.
    private bool IsTopTrump(Card card, Trump trump) =>
        card == Card.AceofHearts || ((isFive(card) || isJack(card)) && getSuit(card, true) == trump);

    private List<Card> Trumps(IReadOnlyList<Card> cards, Trump trump)
    {
        var allowed = new List<Card>(cards.Count);
        for (var i = 0; i < cards.Count; i++)
        {
            if (IsTrump(cards[i], trump)) allowed.Add(cards[i]);
        }
        return allowed;
    }

    private List<Card> Followers(IReadOnlyList<Card> cards, Trump led, Trump trump)
    {
        var allowed = new List<Card>(cards.Count);
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            var suit = getSuit(card, true);
            if (suit == led || suit == trump || card == Card.AceofHearts) allowed.Add(card);
        }
        return allowed;
    }

    private static List<Card> Copy(IReadOnlyList<Card> cards)
    {
        var allowed = new List<Card>(cards.Count);
        for (var i = 0; i < cards.Count; i++)
            allowed.Add(cards[i]);
        return allowed;
    }
}
