using FiveTrick.Cards;

namespace FiveTrick.Rules.Classic;

/// <summary>
/// What a computer seat keeps when it discards: its trumps, the best five of them at most; with
/// no trump at all the American rules keep the single best card. Cards rank with the trump suit
/// as the led suit.
/// </summary>
public static class ComputerDiscard
{
    public const int HandSize = TrickRules.HandSize;

    /// <summary>The kept cards as a new list: hand order, or rank order, highest first, when more than five are trumps.</summary>
    public static List<Card> CardsToKeep(IReadOnlyList<Card> hand, Trump trump, bool americanRules)
    {
        Span<Card> cards = stackalloc Card[hand.Count];
        for (int i = 0; i < hand.Count; i++) cards[i] = hand[i];
        Span<Card> kept = stackalloc Card[hand.Count];
        int count = CardsToKeep(cards, trump, americanRules, kept);
        var result = new List<Card>(Math.Max(count, 1));
        for (int i = 0; i < count; i++) result.Add(kept[i]);
        return result;
    }

    /// <summary>Writes the kept cards into <paramref name="kept"/> (as long as the hand) and returns how many.</summary>
    public static int CardsToKeep(ReadOnlySpan<Card> hand, Trump trump, bool americanRules, Span<Card> kept)
    {
        int count = 0;
        foreach (var card in hand)
            if (CardMasks.IsTrump(card, trump)) kept[count++] = card;

        if (count == 0)
        {
            if (americanRules && Highest(hand, trump) is { } best) kept[count++] = best;
            return count;
        }

        if (count > HandSize)
        {
            SortHighestFirst(kept[..count], trump);
            count = HandSize;
        }
        return count;
    }

    /// <summary>Moves cards from the front of the deck to the end of the hand until it holds five; returns how many moved.</summary>
    public static int DrawBackToFive(List<Card> hand, List<Card> deck)
    {
        int drawn = 0;
        while (hand.Count < HandSize && deck.Count > 0)
        {
            hand.Add(deck[0]);
            deck.RemoveAt(0);
            drawn++;
        }
        return drawn;
    }

    public static int Rank(Card card, Trump trump) => TrickRules.Rank(card, trump, trump);

    private static Card? Highest(ReadOnlySpan<Card> hand, Trump trump)
    {
        Card? best = null;
        int bestRank = int.MinValue;
        foreach (var card in hand)
        {
            int rank = Rank(card, trump);
            if (rank > bestRank)
            {
                best = card;
                bestRank = rank;
            }
        }
        return best;
    }

    // Insertion sort: stable, so equal ranks keep their hand order, and the list is at most nine long.
    private static void SortHighestFirst(Span<Card> cards, Trump trump)
    {
        for (int i = 1; i < cards.Length; i++)
        {
            var card = cards[i];
            int rank = Rank(card, trump);
            int j = i - 1;
            while (j >= 0 && Rank(cards[j], trump) < rank)
            {
                cards[j + 1] = cards[j];
                j--;
            }
            cards[j + 1] = card;
        }
    }
}
