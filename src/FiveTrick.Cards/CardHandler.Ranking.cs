namespace FiveTrick.Cards;

public sealed partial class CardHandler
{
    // Trumps rank 1..14, the led suit -13..-1 and every other card -26..-14, so one comparison
    // settles a trick. Each table is indexed by suit * 52 + card; 0 means "not listed".
    private const int AceOfHeartsTrumpRank = 12;
    private const int AceOfHeartsOffSuitRank = -100;
    private const int OffSuitOffset = -13;

    // Top to bottom. Red and black suits order their low cards in opposite directions.
    private static readonly int[] RedTrumpOrder =
    [
        CardFacts.Five, CardFacts.Jack, CardFacts.Ace, CardFacts.King, CardFacts.Queen, CardFacts.Ten,
        CardFacts.Nine, CardFacts.Eight, CardFacts.Seven, CardFacts.Six, CardFacts.Four, CardFacts.Three,
        CardFacts.Two,
    ];

    private static readonly int[] BlackTrumpOrder =
    [
        CardFacts.Five, CardFacts.Jack, CardFacts.Ace, CardFacts.King, CardFacts.Queen, CardFacts.Two,
        CardFacts.Three, CardFacts.Four, CardFacts.Six, CardFacts.Seven, CardFacts.Eight, CardFacts.Nine,
        CardFacts.Ten,
    ];

    private static readonly int[] RedLedOrder =
    [
        CardFacts.King, CardFacts.Queen, CardFacts.Jack, CardFacts.Ten, CardFacts.Nine, CardFacts.Eight,
        CardFacts.Seven, CardFacts.Six, CardFacts.Five, CardFacts.Four, CardFacts.Three, CardFacts.Two,
        CardFacts.Ace,
    ];

    private static readonly int[] BlackLedOrder =
    [
        CardFacts.King, CardFacts.Queen, CardFacts.Jack, CardFacts.Ace, CardFacts.Two, CardFacts.Three,
        CardFacts.Four, CardFacts.Five, CardFacts.Six, CardFacts.Seven, CardFacts.Eight, CardFacts.Nine,
        CardFacts.Ten,
    ];

    private static readonly sbyte[] TrumpRanks = BuildTrumpRanks();
    private static readonly sbyte[] LedRanks = BuildLedRanks();
    // Built from LedRanks, so it must stay declared after it.
    private static readonly sbyte[] InitialRanks = BuildInitialRanks();

    /// <summary>Rank of a card that is neither a trump nor of the led suit; -100 for the Ace of Hearts.</summary>
    public int GetInitialRank(Card card) =>
        CardFacts.IsCard(card) ? InitialRanks[(int)card] : 0;

    /// <summary>
    /// Rank of a non-trump: its led-suit rank when <paramref name="suit"/> is the led suit,
    /// otherwise its off-suit rank.
    /// </summary>
    public int OffSuitRanking(Card card, Trump suit, Trump initialTrump)
    {
        if (suit != initialTrump) return GetInitialRank(card);
        return Lookup(LedRanks, suit, card);
    }

    /// <summary>
    /// Rank of <paramref name="card"/> in a trick under <paramref name="trump"/> with led suit
    /// <paramref name="initialTrump"/>; higher wins. Pass <c>suit = getSuit(card, false)</c>.
    /// </summary>
    public int Ranking(Card card, Trump suit, Trump trump, Trump initialTrump)
    {
        // Checked before the Ace of Hearts so a caller passing it as a Heart under Hearts gets
        // the Hearts column (where it is the Ace of trumps, 11); otherwise it ranks 12.
        if (suit == trump && CardFacts.IsSuit(trump)) return Lookup(TrumpRanks, trump, card);
        if (card == Card.AceofHearts) return AceOfHeartsTrumpRank;
        return OffSuitRanking(card, suit, initialTrump);
    }

    private static int Lookup(sbyte[] table, Trump suit, Card card) =>
        CardFacts.IsSuit(suit) && CardFacts.IsCard(card) ? table[(int)suit * CardFacts.Count + (int)card] : 0;

    private static bool IsRed(Trump suit) => suit is Trump.Hearts or Trump.Diamonds;

    private static sbyte[] BuildTrumpRanks()
    {
        var table = new sbyte[CardFacts.SuitCount * CardFacts.Count];
        foreach (var suit in CardFacts.BlockSuits)
        {
            var column = (int)suit * CardFacts.Count;
            var order = IsRed(suit) ? RedTrumpOrder : BlackTrumpOrder;
            var rank = 14;
            foreach (var rankIndex in order)
            {
                // The Ace of Hearts sits between the Jack and the Ace of trumps.
                if (rankIndex == CardFacts.Ace) rank--;
                table[column + (int)CardFacts.CardOf(suit, rankIndex)] = (sbyte)rank--;
            }

            // Under Hearts the own Ace is the Ace of Hearts, already placed at 11.
            if (suit != Trump.Hearts) table[column + (int)Card.AceofHearts] = AceOfHeartsTrumpRank;
        }
        return table;
    }

    private static sbyte[] BuildLedRanks()
    {
        var table = new sbyte[CardFacts.SuitCount * CardFacts.Count];
        foreach (var suit in CardFacts.BlockSuits)
        {
            var column = (int)suit * CardFacts.Count;
            var order = IsRed(suit) ? RedLedOrder : BlackLedOrder;
            var rank = -1;
            foreach (var rankIndex in order)
            {
                var card = CardFacts.CardOf(suit, rankIndex);
                // The Ace of Hearts is always a trump, so Hearts led has no -13.
                if (card != Card.AceofHearts) table[column + (int)card] = (sbyte)rank;
                rank--;
            }
        }
        return table;
    }

    private static sbyte[] BuildInitialRanks()
    {
        var table = new sbyte[CardFacts.Count];
        foreach (var suit in CardFacts.BlockSuits)
        {
            var column = (int)suit * CardFacts.Count;
            for (var rankIndex = 0; rankIndex < CardFacts.BlockSize; rankIndex++)
            {
                var card = (int)CardFacts.CardOf(suit, rankIndex);
                table[card] = (sbyte)(LedRanks[column + card] + OffSuitOffset);
            }
        }
        table[(int)Card.AceofHearts] = AceOfHeartsOffSuitRank;
        return table;
    }
}
