using System.Numerics;

namespace FiveTrick.Cards;

/// <summary>
/// Sets of cards as 52-bit masks (bit n is card n), and the card rules over them, so that a
/// referee or a search can test hands without lists. The list operations of
/// <see cref="CardHandler"/> are these rules applied to a list.
/// </summary>
public static class CardMasks
{
    public const ulong Deck = (1UL << CardFacts.Count) - 1;
    public const ulong AceOfHearts = 1UL << (int)Card.AceofHearts;

    private const ulong Block = (1UL << CardFacts.BlockSize) - 1;

    private static readonly ulong[] SuitBlocks = BuildSuitBlocks();
    private static readonly ulong[] TrumpSets = BuildTrumpSets();
    private static readonly ulong[] TopTrumpSets = BuildTopTrumpSets();

    public static ulong Of(Card card) => CardFacts.IsCard(card) ? 1UL << (int)card : 0;

    public static ulong Of(IReadOnlyList<Card> cards)
    {
        ulong mask = 0;
        for (int i = 0; i < cards.Count; i++) mask |= Of(cards[i]);
        return mask;
    }

    public static bool Has(ulong mask, Card card) => (mask & Of(card)) != 0;

    public static int Count(ulong mask) => BitOperations.PopCount(mask);

    /// <summary>The cards printed in the suit's block; the Ace of Hearts only in Hearts.</summary>
    public static ulong PrintedSuit(Trump suit) => CardFacts.IsSuit(suit) ? SuitBlocks[(int)suit] : 0;

    /// <summary>The trumps under <paramref name="trump"/>: its block and the Ace of Hearts.</summary>
    public static ulong Trumps(Trump trump) => CardFacts.IsSuit(trump) ? TrumpSets[(int)trump] : AceOfHearts;

    /// <summary>The Five and Jack of trumps and the Ace of Hearts.</summary>
    public static ulong TopTrumps(Trump trump) => CardFacts.IsSuit(trump) ? TopTrumpSets[(int)trump] : AceOfHearts;

    public static bool IsTrump(Card card, Trump trump) => (Trumps(trump) & Of(card)) != 0;

    /// <summary>
    /// The cards of <paramref name="hand"/> that may be played to a trick led by
    /// <paramref name="led"/>. When a trump is led a trump must be played, except that a hand
    /// whose only trumps are top trumps may hold them back unless a higher top trump was led.
    /// Otherwise anything goes, unless suit must be followed: then a hand holding the led suit
    /// plays that suit or a trump.
    /// </summary>
    public static ulong Allowed(ulong hand, Card led, Trump trump, bool mustFollowSuit)
    {
        ulong trumps = Trumps(trump);
        if ((trumps & Of(led)) != 0) return AllowedOnTrumpLead(hand, led, trump);

        if (mustFollowSuit)
        {
            // The Ace of Hearts counts as a Heart here, so it both follows Hearts and is a trump.
            ulong ledSuit = SuitOf(led);
            if ((hand & ledSuit) != 0) return hand & (ledSuit | trumps);
        }
        return hand;
    }

    private static ulong AllowedOnTrumpLead(ulong hand, Card led, Trump trump)
    {
        ulong trumps = hand & Trumps(trump);
        ulong top = trumps & TopTrumps(trump);
        if ((trumps & ~top) != 0) return trumps;
        if (top == 0) return hand;

        bool fiveLed = led == CardFacts.CardOf(trump, CardFacts.Five);
        bool jackLed = led == CardFacts.CardOf(trump, CardFacts.Jack);
        return fiveLed || (jackLed && (top & AceOfHearts) != 0) ? trumps : hand;
    }

    // The printed suit block of a card (the Ace of Hearts is a Heart).
    private static ulong SuitOf(Card card)
    {
        if (!CardFacts.IsCard(card)) return 0;
        return Block << ((int)card / CardFacts.BlockSize * CardFacts.BlockSize);
    }

    private static ulong[] BuildSuitBlocks()
    {
        var blocks = new ulong[CardFacts.SuitCount];
        foreach (var suit in CardFacts.BlockSuits)
            blocks[(int)suit] = Block << (int)CardFacts.CardOf(suit, 0);
        return blocks;
    }

    private static ulong[] BuildTrumpSets()
    {
        var sets = new ulong[CardFacts.SuitCount];
        foreach (var suit in CardFacts.BlockSuits)
            sets[(int)suit] = (Block << (int)CardFacts.CardOf(suit, 0)) | AceOfHearts;
        return sets;
    }

    private static ulong[] BuildTopTrumpSets()
    {
        var sets = new ulong[CardFacts.SuitCount];
        foreach (var suit in CardFacts.BlockSuits)
            sets[(int)suit] = Of(CardFacts.CardOf(suit, CardFacts.Five)) | Of(CardFacts.CardOf(suit, CardFacts.Jack)) | AceOfHearts;
        return sets;
    }
}
