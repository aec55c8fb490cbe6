using FiveTrick.Cards;

namespace FiveTrick.Rules;

/// <summary>
/// The order and outcome of tricks. The first card of a trick sets the led suit (the Ace of
/// Hearts leads as a Spade); the highest rank wins, the earlier card among equals.
/// </summary>
public static class TrickRules
{
    public const int TricksPerHand = 5;
    public const int HandSize = 5;

    private static readonly CardHandler Cards = new();
    private static readonly sbyte[] RankTable = BuildRanks();

    /// <summary>The rank of a card in a trick under the trump and led suit: trumps 1..14, led suit -13..-1, others below.</summary>
    public static int Rank(Card card, Trump trump, Trump led) =>
        RankTable[((int)trump * 4 + (int)led) * 52 + (int)card];

    /// <summary>The led suit a first card sets.</summary>
    public static Trump LedSuit(Card firstCard) => Cards.getSuit(firstCard, false);

    /// <summary>Index of the winning card among the cards of a trick in the order played; -1 for none.</summary>
    public static int Winner(ReadOnlySpan<Card> trick, Trump trump, Trump led)
    {
        int best = -1, bestRank = int.MinValue;
        for (int i = 0; i < trick.Length; i++)
        {
            int rank = Rank(trick[i], trump, led);
            if (rank > bestRank)
            {
                best = i;
                bestRank = rank;
            }
        }
        return best;
    }

    /// <summary>The seat that leads the first trick: the bid winner, or the seat after it.</summary>
    public static Players FirstLeader(Players bidWinner, bool bidWinnerGoesFirst, int seatCount) =>
        bidWinnerGoesFirst ? bidWinner : Seats.Next(bidWinner, seatCount);

    /// <summary>The cards a hand may play: any card to lead, else the legal answers to the first card.</summary>
    public static ulong Playable(ulong hand, int cardsInTrick, Card firstCard, Trump trump, bool mustFollowSuit) =>
        cardsInTrick == 0 ? hand : CardMasks.Allowed(hand, firstCard, trump, mustFollowSuit);

    private static sbyte[] BuildRanks()
    {
        var table = new sbyte[4 * 4 * 52];
        for (int trump = 0; trump < 4; trump++)
            for (int led = 0; led < 4; led++)
                for (int card = 0; card < 52; card++)
                {
                    var c = (Card)card;
                    table[(trump * 4 + led) * 52 + card] = (sbyte)Cards.Ranking(c, Cards.getSuit(c, false), (Trump)trump, (Trump)led);
                }
        return table;
    }
}
