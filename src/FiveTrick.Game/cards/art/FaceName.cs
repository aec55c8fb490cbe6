namespace FiveTrick.Game.Cards.Art;

/// <summary>
/// A face resource name such as "10_of_diamonds", read here rather than through the card
/// rules so the art stands on its own.
/// </summary>
internal readonly record struct FaceName(int Rank, CardSuit Suit)
{
    public const int Ace = 1;
    public const int Jack = 11;
    public const int Queen = 12;
    public const int King = 13;

    private static readonly string[] RankWords = ["ace", "2", "3", "4", "5", "6", "7", "8", "9", "10", "jack", "queen", "king"];
    private static readonly string[] SuitWords = ["hearts", "diamonds", "clubs", "spades"];
    private static readonly string[] IndexLabels = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    /// <summary>Every face name, suit by suit, ace to king.</summary>
    public static IEnumerable<string> All =>
        SuitWords.SelectMany(suit => RankWords.Select(rank => rank + "_of_" + suit));

    public bool IsCourt => Rank >= Jack;

    /// <summary>What the corner index shows: "A", "2".."10", "J", "Q", "K".</summary>
    public string IndexLabel => IndexLabels[Rank - 1];

    /// <summary>A card's index and suit symbol as one short text, such as "10♦", for messages.</summary>
    public static string ShortLabel(string faceName) =>
        TryParse(faceName, out var face) ? face.IndexLabel + face.Suit.Glyph() : faceName;

    public static bool TryParse(string name, out FaceName face)
    {
        face = default;
        int of = name.IndexOf("_of_", StringComparison.Ordinal);
        if (of < 0) return false;
        int rank = Array.IndexOf(RankWords, name[..of]);
        int suit = Array.IndexOf(SuitWords, name[(of + 4)..]);
        if (rank < 0 || suit < 0) return false;
        face = new FaceName(rank + 1, (CardSuit)suit);
        return true;
    }

    public override string ToString() => RankWords[Rank - 1] + "_of_" + SuitWords[(int)Suit];
}
