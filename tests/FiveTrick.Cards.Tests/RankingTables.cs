namespace FiveTrick.Cards.Tests;

/// <summary>Expected ranks, written out card by card, top to bottom.</summary>
internal static class RankingTables
{
    // Ranks as every caller sees them, i.e. with the Ace of Hearts passed as a Spade.
    public static (Card Card, int Rank)[] TrumpColumn(Trump trump) => trump switch
    {
        Trump.Hearts =>
        [
            (Card.FiveofHearts, 14), (Card.JackofHearts, 13), (Card.AceofHearts, 12),
            (Card.KingofHearts, 10), (Card.QueenofHearts, 9), (Card.TenofHearts, 8), (Card.NineofHearts, 7),
            (Card.EightofHearts, 6), (Card.SevenofHearts, 5), (Card.SixofHearts, 4), (Card.FourofHearts, 3),
            (Card.ThreeofHearts, 2), (Card.TwoofHearts, 1),
        ],
        Trump.Diamonds =>
        [
            (Card.FiveofDiamonds, 14), (Card.JackofDiamonds, 13), (Card.AceofHearts, 12), (Card.AceofDiamonds, 11),
            (Card.KingofDiamonds, 10), (Card.QueenofDiamonds, 9), (Card.TenofDiamonds, 8), (Card.NineofDiamonds, 7),
            (Card.EightofDiamonds, 6), (Card.SevenofDiamonds, 5), (Card.SixofDiamonds, 4), (Card.FourofDiamonds, 3),
            (Card.ThreeofDiamonds, 2), (Card.TwoofDiamonds, 1),
        ],
        Trump.Clubs =>
        [
            (Card.FiveofClubs, 14), (Card.JackofClubs, 13), (Card.AceofHearts, 12), (Card.AceofClubs, 11),
            (Card.KingofClubs, 10), (Card.QueenofClubs, 9), (Card.TwoofClubs, 8), (Card.ThreeofClubs, 7),
            (Card.FourofClubs, 6), (Card.SixofClubs, 5), (Card.SevenofClubs, 4), (Card.EightofClubs, 3),
            (Card.NineofClubs, 2), (Card.TenofClubs, 1),
        ],
        Trump.Spades =>
        [
            (Card.FiveofSpades, 14), (Card.JackofSpades, 13), (Card.AceofHearts, 12), (Card.AceofSpades, 11),
            (Card.KingofSpades, 10), (Card.QueenofSpades, 9), (Card.TwoofSpades, 8), (Card.ThreeofSpades, 7),
            (Card.FourofSpades, 6), (Card.SixofSpades, 5), (Card.SevenofSpades, 4), (Card.EightofSpades, 3),
            (Card.NineofSpades, 2), (Card.TenofSpades, 1),
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(trump)),
    };

    // The led suit when it is not trumps; Hearts has no Ace, which is always a trump.
    public static (Card Card, int Rank)[] LedColumn(Trump led) => led switch
    {
        Trump.Hearts =>
        [
            (Card.KingofHearts, -1), (Card.QueenofHearts, -2), (Card.JackofHearts, -3), (Card.TenofHearts, -4),
            (Card.NineofHearts, -5), (Card.EightofHearts, -6), (Card.SevenofHearts, -7), (Card.SixofHearts, -8),
            (Card.FiveofHearts, -9), (Card.FourofHearts, -10), (Card.ThreeofHearts, -11), (Card.TwoofHearts, -12),
        ],
        Trump.Diamonds =>
        [
            (Card.KingofDiamonds, -1), (Card.QueenofDiamonds, -2), (Card.JackofDiamonds, -3), (Card.TenofDiamonds, -4),
            (Card.NineofDiamonds, -5), (Card.EightofDiamonds, -6), (Card.SevenofDiamonds, -7), (Card.SixofDiamonds, -8),
            (Card.FiveofDiamonds, -9), (Card.FourofDiamonds, -10), (Card.ThreeofDiamonds, -11), (Card.TwoofDiamonds, -12),
            (Card.AceofDiamonds, -13),
        ],
        Trump.Clubs =>
        [
            (Card.KingofClubs, -1), (Card.QueenofClubs, -2), (Card.JackofClubs, -3), (Card.AceofClubs, -4),
            (Card.TwoofClubs, -5), (Card.ThreeofClubs, -6), (Card.FourofClubs, -7), (Card.FiveofClubs, -8),
            (Card.SixofClubs, -9), (Card.SevenofClubs, -10), (Card.EightofClubs, -11), (Card.NineofClubs, -12),
            (Card.TenofClubs, -13),
        ],
        Trump.Spades =>
        [
            (Card.KingofSpades, -1), (Card.QueenofSpades, -2), (Card.JackofSpades, -3), (Card.AceofSpades, -4),
            (Card.TwoofSpades, -5), (Card.ThreeofSpades, -6), (Card.FourofSpades, -7), (Card.FiveofSpades, -8),
            (Card.SixofSpades, -9), (Card.SevenofSpades, -10), (Card.EightofSpades, -11), (Card.NineofSpades, -12),
            (Card.TenofSpades, -13),
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(led)),
    };

    public static TheoryData<Trump, Card, int> TrumpCases()
    {
        var data = new TheoryData<Trump, Card, int>();
        foreach (var trump in Deck.AllSuits)
            foreach (var (card, rank) in TrumpColumn(trump))
                data.Add(trump, card, rank);
        return data;
    }

    public static TheoryData<Trump, Card, int> LedCases()
    {
        var data = new TheoryData<Trump, Card, int>();
        foreach (var led in Deck.AllSuits)
            foreach (var (card, rank) in LedColumn(led))
                data.Add(led, card, rank);
        return data;
    }
}
