namespace FiveTrick.Cards;

/// <summary>Layout of the <see cref="Card"/> values, shared by the lookup tables.</summary>
internal static class CardFacts
{
    public const int Count = 52;
    public const int BlockSize = 13;
    public const int SuitCount = 4;

    // Position of each suit's block in the deck.
    public const int HeartsBlock = 0;
    public const int DiamondsBlock = 1;
    public const int ClubsBlock = 2;
    public const int SpadesBlock = 3;

    // Rank index within a suit block.
    public const int Ace = 0;
    public const int Two = 1;
    public const int Three = 2;
    public const int Four = 3;
    public const int Five = 4;
    public const int Six = 5;
    public const int Seven = 6;
    public const int Eight = 7;
    public const int Nine = 8;
    public const int Ten = 9;
    public const int Jack = 10;
    public const int Queen = 11;
    public const int King = 12;

    /// <summary>Suit of each block, in block order.</summary>
    public static readonly Trump[] BlockSuits = [Trump.Hearts, Trump.Diamonds, Trump.Clubs, Trump.Spades];

    public static bool IsCard(Card card) => (uint)card < Count;

    public static bool IsSuit(Trump suit) => (uint)suit < SuitCount;

    /// <summary>The card of <paramref name="suit"/> with the given rank index.</summary>
    public static Card CardOf(Trump suit, int rankIndex) => (Card)(BlockStart(suit) + rankIndex);

    private static int BlockStart(Trump suit) => suit switch
    {
        Trump.Hearts => HeartsBlock * BlockSize,
        Trump.Diamonds => DiamondsBlock * BlockSize,
        Trump.Clubs => ClubsBlock * BlockSize,
        Trump.Spades => SpadesBlock * BlockSize,
        _ => throw new ArgumentOutOfRangeException(nameof(suit)),
    };
}
