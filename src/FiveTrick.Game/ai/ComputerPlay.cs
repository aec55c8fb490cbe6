using FiveTrick.Cards;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Ai;

/// <summary>
/// Which card a computer seat plays: lead a King that is not a trump, else the best card;
/// follow with the cheapest card that wins, else the lowest legal card; at four seats leave a
/// trick the partner holds safely. Greedy and without memory. Cards rank with the table's led
/// suit; among equal ranks the first card in the list searched is taken.
/// </summary>
public static class ComputerPlay
{
    private static readonly CardHandler Rules = new();

    /// <summary>The card to play, or null when the hand is empty. The hand is not changed.</summary>
    public static Card? ChooseCard(IReadOnlyList<Card> hand, IReadOnlyList<CardPlayed> cardsPlayed, Trump trump, Trump initialTrump, Players player, bool isFourPlayer, bool mustFollowSuit)
    {
        if (hand.Count == 0) return null;
        if (cardsPlayed.Count == 0) return Lead(hand, trump, initialTrump);
        var allowed = Rules.CardsAllowed(hand, cardsPlayed[0].card, trump, mustFollowSuit);
        return Follow(allowed, cardsPlayed, trump, initialTrump, player, isFourPlayer);
    }

    /// <summary>The first King that is not a trump, otherwise the highest card; null for an empty hand.</summary>
    public static Card? Lead(IReadOnlyList<Card> hand, Trump trump, Trump initialTrump)
    {
        for (int i = 0; i < hand.Count; i++)
        {
            var card = hand[i];
            if (IsKing(card) && Rules.getSuit(card, false) != trump) return card;
        }
        int best = IndexOfHighest(hand, trump, initialTrump);
        return best < 0 ? null : hand[best];
    }

    /// <summary>The choice among the allowed cards for a trick already started; null when none is allowed.</summary>
    public static Card? Follow(IReadOnlyList<Card> allowed, IReadOnlyList<CardPlayed> cardsPlayed, Trump trump, Trump initialTrump, Players player, bool isFourPlayer)
    {
        if (allowed.Count == 0) return null;
        int lowest = IndexOfLowest(allowed, trump, initialTrump, int.MinValue);
        int strongest = IndexOfStrongest(cardsPlayed, trump, initialTrump);
        if (strongest < 0) return allowed[lowest];

        var top = cardsPlayed[strongest];
        if (isFourPlayer && top.player == PartnerOf(player) && IsTrump(top.card, trump)
            && (Rules.isStrongCard(top.card) || cardsPlayed.Count >= 3))
            return allowed[lowest];

        int cheapestWinner = IndexOfLowest(allowed, trump, initialTrump, Rank(top.card, trump, initialTrump));
        return allowed[cheapestWinner >= 0 ? cheapestWinner : lowest];
    }

    /// <summary>The partnerships at four seats: Opponent1 with Opponent3, Opponent2 with the human.</summary>
    public static Players PartnerOf(Players seat) => seat switch
    {
        Players.Opponent1 => Players.Opponent3,
        Players.Opponent3 => Players.Opponent1,
        Players.Opponent2 => Players.Player,
        Players.Player => Players.Opponent2,
        _ => Players.None,
    };

    public static int Rank(Card card, Trump trump, Trump initialTrump) =>
        Rules.Ranking(card, Rules.getSuit(card, false), trump, initialTrump);

    private static bool IsKing(Card card) => card is Card.KingofHearts or Card.KingofDiamonds or Card.KingofClubs or Card.KingofSpades;

    private static bool IsTrump(Card card, Trump trump) => card == Card.AceofHearts || Rules.getSuit(card, false) == trump;

    private static int IndexOfHighest(IReadOnlyList<Card> cards, Trump trump, Trump initialTrump)
    {
        int best = -1, bestRank = int.MinValue;
        for (int i = 0; i < cards.Count; i++)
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
    private static int IndexOfLowest(IReadOnlyList<Card> cards, Trump trump, Trump initialTrump, int above)
    {
        int best = -1, bestRank = int.MaxValue;
        for (int i = 0; i < cards.Count; i++)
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

    private static int IndexOfStrongest(IReadOnlyList<CardPlayed> cardsPlayed, Trump trump, Trump initialTrump)
    {
        int best = -1, bestRank = int.MinValue;
        for (int i = 0; i < cardsPlayed.Count; i++)
        {
            int rank = Rank(cardsPlayed[i].card, trump, initialTrump);
            if (best < 0 || rank > bestRank)
            {
                best = i;
                bestRank = rank;
            }
        }
        return best;
    }
}
