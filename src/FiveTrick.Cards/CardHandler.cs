namespace FiveTrick.Cards;

/// <summary>
/// The card rules: suit tests, ranking, card classes, face names and legal plays.
/// Stateless; every operation is a pure function of its arguments, so callers may create
/// instances freely.
/// </summary>
public sealed partial class CardHandler
{
    private static readonly bool[] StrongCards = BuildStrongCards();
    private static readonly string[] FaceNames = BuildFaceNames();

    // The Ace of Hearts is always a trump, so it belongs to every suit unless the caller
    // asks for its printed suit only.
    public bool isHeart(Card card, bool NoAceofHeart) =>
        InBlock(card, CardFacts.HeartsBlock);

    public bool isDiamond(Card card, bool NoAceofHeart) =>
        InBlock(card, CardFacts.DiamondsBlock) || (!NoAceofHeart && card == Card.AceofHearts);

    public bool isClub(Card card, bool NoAceofHeart) =>
        InBlock(card, CardFacts.ClubsBlock) || (!NoAceofHeart && card == Card.AceofHearts);

    public bool isSpade(Card card, bool NoAceofHeart) =>
        InBlock(card, CardFacts.SpadesBlock) || (!NoAceofHeart && card == Card.AceofHearts);

    /// <summary>
    /// The card's suit. The Ace of Hearts is Spades when <paramref name="NoAceOfHearts"/> is
    /// false and Hearts when it is true; a value outside the deck is Clubs.
    /// </summary>
    public Trump getSuit(Card card, bool NoAceOfHearts)
    {
        // Tested in this order (Spades, Diamonds, Hearts) so the Ace of Hearts lands on Spades.
        if (isSpade(card, NoAceOfHearts)) return Trump.Spades;
        if (isDiamond(card, NoAceOfHearts)) return Trump.Diamonds;
        if (isHeart(card, NoAceOfHearts)) return Trump.Hearts;
        return Trump.Clubs;
    }

    public bool isFive(Card card) =>
        CardFacts.IsCard(card) && (int)card % CardFacts.BlockSize == CardFacts.Five;

    public bool isJack(Card card) =>
        CardFacts.IsCard(card) && (int)card % CardFacts.BlockSize == CardFacts.Jack;

    /// <summary>Cards the computer players treat as worth keeping.</summary>
    public bool isStrongCard(Card card) =>
        CardFacts.IsCard(card) && StrongCards[(int)card];

    /// <summary>Sprite resource name of the card face, e.g. "10_of_diamonds"; null off the deck.</summary>
    public string? findCorrectSyntax(Card card) =>
        CardFacts.IsCard(card) ? FaceNames[(int)card] : null;

    private static bool InBlock(Card card, int block) =>
        (uint)((int)card - block * CardFacts.BlockSize) < CardFacts.BlockSize;

    private static bool[] BuildStrongCards()
    {
        var strong = new bool[CardFacts.Count];
        strong[(int)Card.AceofHearts] = true;
        int[] everySuit = [CardFacts.Five, CardFacts.Jack, CardFacts.Queen, CardFacts.King];
        foreach (var suit in CardFacts.BlockSuits)
        {
            foreach (var rank in everySuit)
                strong[(int)CardFacts.CardOf(suit, rank)] = true;
        }
        strong[(int)Card.TenofHearts] = true;
        strong[(int)Card.TenofDiamonds] = true;
        strong[(int)Card.AceofClubs] = true;
        strong[(int)Card.TwoofClubs] = true;
        strong[(int)Card.AceofSpades] = true;
        strong[(int)Card.TwoofSpades] = true;
        return strong;
    }

    private static string[] BuildFaceNames()
    {
        string[] rankWords = ["ace", "2", "3", "4", "5", "6", "7", "8", "9", "10", "jack", "queen", "king"];
        string[] blockWords = ["hearts", "diamonds", "clubs", "spades"];
        var names = new string[CardFacts.Count];
        for (var i = 0; i < names.Length; i++)
            names[i] = rankWords[i % CardFacts.BlockSize] + "_of_" + blockWords[i / CardFacts.BlockSize];
        return names;
    }
}
