using FiveTrick.Cards;

namespace FiveTrick.Game.Ai;

/// <summary>
/// What a computer seat keeps when it discards: its trumps, the best five of them at most; with
/// no trump at all the American rules keep the single best card. Cards rank with the trump suit
/// as the led suit.
/// </summary>
public static class ComputerDiscard
{
    public const int HandSize = 5;

    private static readonly CardHandler Rules = new();

    /// <summary>The kept cards as a new list: hand order, or rank order, highest first, when more than five are trumps.</summary>
    public static List<Card> CardsToKeep(IReadOnlyList<Card> hand, Trump trump, bool americanRules)
    {
        var kept = new List<Card>(Math.Max(hand.Count, 1));
        for (int i = 0; i < hand.Count; i++)
        {
            var card = hand[i];
            if (card == Card.AceofHearts || Rules.getSuit(card, false) == trump) kept.Add(card);
        }

        if (kept.Count == 0)
        {
            if (americanRules && Highest(hand, trump) is { } best) kept.Add(best);
            return kept;
        }

        if (kept.Count > HandSize)
        {
            SortHighestFirst(kept, trump);
            kept.RemoveRange(HandSize, kept.Count - HandSize);
        }
        return kept;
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

    public static int Rank(Card card, Trump trump) => Rules.Ranking(card, Rules.getSuit(card, false), trump, trump);

    private static Card? Highest(IReadOnlyList<Card> hand, Trump trump)
    {
        Card? best = null;
        int bestRank = int.MinValue;
        for (int i = 0; i < hand.Count; i++)
        {
            int rank = Rank(hand[i], trump);
            if (rank > bestRank)
            {
                best = hand[i];
                bestRank = rank;
            }
        }
        return best;
    }

    // Insertion sort: stable, so equal ranks keep their hand order, and the list is at most nine long.
    private static void SortHighestFirst(List<Card> cards, Trump trump)
    {
        for (int i = 1; i < cards.Count; i++)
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
