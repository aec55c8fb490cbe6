using FiveTrick.Cards;

namespace FiveTrick.Rules.Classic;

/// <summary>
/// Which card a computer seat plays: lead a King that is not a trump, else the best card;
/// follow with the cheapest card that wins, else the lowest legal card; at four seats leave a
/// trick the partner holds safely. Greedy and without memory. Cards rank with the table's led
/// suit; among equal ranks the first card in the hand is taken.
/// </summary>
public static class ComputerPlay
{
    private static readonly CardHandler Rules = new();

    /// <summary>
    /// The card to play from a hand in its own order, given the trick so far (its cards and
    /// seats in the order played); null when the hand is empty. The hand is not changed.
    /// </summary>
    public static Card? ChooseCard(ReadOnlySpan<Card> hand, ReadOnlySpan<Card> trickCards, ReadOnlySpan<Players> trickSeats, Trump trump, Trump initialTrump, Players player, bool isFourPlayer, bool mustFollowSuit)
    {
        if (hand.Length == 0) return null;
        if (trickCards.Length == 0) return Lead(hand, trump, initialTrump);

        ulong legal = CardMasks.Allowed(MaskOf(hand), trickCards[0], trump, mustFollowSuit);
        Span<Card> allowed = stackalloc Card[hand.Length];
        int count = 0;
        foreach (var card in hand)
            if (CardMasks.Has(legal, card)) allowed[count++] = card;
        return Follow(allowed[..count], trickCards, trickSeats, trump, initialTrump, player, isFourPlayer);
    }

    /// <summary>The first King that is not a trump, otherwise the highest card; null for an empty hand.</summary>
    public static Card? Lead(ReadOnlySpan<Card> hand, Trump trump, Trump initialTrump)
    {
        foreach (var card in hand)
            if (IsKing(card) && Rules.getSuit(card, false) != trump) return card;
        int best = IndexOfHighest(hand, trump, initialTrump);
        return best < 0 ? null : hand[best];
    }

    /// <summary>The choice among the allowed cards for a trick already started; null when none is allowed.</summary>
    public static Card? Follow(ReadOnlySpan<Card> allowed, ReadOnlySpan<Card> trickCards, ReadOnlySpan<Players> trickSeats, Trump trump, Trump initialTrump, Players player, bool isFourPlayer)
    {
        if (allowed.Length == 0) return null;
        int lowest = IndexOfLowest(allowed, trump, initialTrump, int.MinValue);
        int strongest = IndexOfHighest(trickCards, trump, initialTrump);
        if (strongest < 0) return allowed[lowest];

        var top = trickCards[strongest];
        if (isFourPlayer && trickSeats[strongest] == Seats.PartnerOf(player) && CardMasks.IsTrump(top, trump)
            && (Rules.isStrongCard(top) || trickCards.Length >= 3))
            return allowed[lowest];

        int cheapestWinner = IndexOfLowest(allowed, trump, initialTrump, Rank(top, trump, initialTrump));
        return allowed[cheapestWinner >= 0 ? cheapestWinner : lowest];
    }

    public static int Rank(Card card, Trump trump, Trump initialTrump) => TrickRules.Rank(card, trump, initialTrump);

    private static ulong MaskOf(ReadOnlySpan<Card> cards)
    {
        ulong mask = 0;
        foreach (var card in cards) mask |= CardMasks.Of(card);
        return mask;
    }

    private static bool IsKing(Card card) => card is Card.KingofHearts or Card.KingofDiamonds or Card.KingofClubs or Card.KingofSpades;

    private static int IndexOfHighest(ReadOnlySpan<Card> cards, Trump trump, Trump initialTrump)
    {
        int best = -1, bestRank = int.MinValue;
        for (int i = 0; i < cards.Length; i++)
        {
            int rank = Rank(cards[i], trump, initialTrump);
            if (best < 0 || rank > bestRank)
            {
                best = i;
                bestRank = rank;
            }
        }
        return best;
    }

    // The lowest card ranked strictly above the bar; -1 if there is none.
    private static int IndexOfLowest(ReadOnlySpan<Card> cards, Trump trump, Trump initialTrump, int above)
    {
        int best = -1, bestRank = int.MaxValue;
        for (int i = 0; i < cards.Length; i++)
        {
            int rank = Rank(cards[i], trump, initialTrump);
            if (rank > above && (best < 0 || rank < bestRank))
            {
                best = i;
                bestRank = rank;
            }
        }
        return best;
    }
}
