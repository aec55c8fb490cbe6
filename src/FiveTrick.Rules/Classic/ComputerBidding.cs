using FiveTrick.Cards;


namespace FiveTrick.Rules.Classic;

/// <summary>
/// The computer's bid: fixed pattern rules over the hand, grouped into the levels 15, 20, 25 and
/// 30. Every rule that fires overwrites the suit wish, so the last firing rule of the last level
/// evaluated names the suit. Pure apart from the suit wish and one random draw per level-20 test.
/// </summary>
public static class ComputerBidding
{
    // Suit blocks in card order, with the offset of each block's cards.
    private static readonly Trump[] BlockSuits = [Trump.Hearts, Trump.Diamonds, Trump.Clubs, Trump.Spades];
    private const int BlockSize = 13;

    public static int GetAIBid(HandMask hand, bool MultiPlayer, bool FourPlayer, int currentBid, bool isTeammate, IChanceSource random, ref Trump? selectedSuit)
    {
        // A partner already holding 20 or more is left alone.
        if (currentBid >= 20 && isTeammate && FourPlayer) return 15;

        bool bid15 = Bid15(hand, MultiPlayer, random, ref selectedSuit);
        bool bid20 = Bid20(hand, MultiPlayer, random, ref selectedSuit);
        bool bid25 = Bid25(hand, ref selectedSuit);
        bool bid30 = Bid30(hand, ref selectedSuit);

        if (bid30) return 30;
        if (bid25) return 25;
        if (bid20) return 20;
        if (bid15) return 15;
        return 0;
    }

    public static bool Bid15(HandMask hand, bool MultiPlayer, IChanceSource random, ref Trump? selectedSuit)
    {
        if (PassAI(hand, Card.FiveofHearts, null, null, null, null, ref selectedSuit)) return true;
        if (PassAI(hand, Card.JackofHearts, null, null, null, null, ref selectedSuit)) return true;
        if (ThreeSameSuit(hand, ref selectedSuit)) return true;
        return Bid20(hand, MultiPlayer, random, ref selectedSuit);
    }

    public static bool Bid20(HandMask hand, bool MultiPlayer, IChanceSource random, ref Trump? selectedSuit)
    {
        int hearts = hand.HeartsCount;
        int diamonds = hand.DiamondsCount;
        int clubs = hand.ClubsCount;
        int spades = hand.SpadesCount;

        // Non-short-circuit |= so every rule is tried and the last one to fire names the suit.
        bool fired = false;
        fired |= Select(hand.Has(Card.FiveofHearts), Trump.Hearts, ref selectedSuit);
        fired |= Select(hand.Has(Card.FiveofDiamonds), Trump.Diamonds, ref selectedSuit);
        fired |= Select(hand.Has(Card.FiveofSpades), Trump.Spades, ref selectedSuit);
        fired |= Select(hand.Has(Card.FiveofClubs), Trump.Clubs, ref selectedSuit);

        int threshold = random.Next(2, 4);

        // A lone Jack is only worth 20 against a single opponent.
        if (!MultiPlayer)
        {
            fired |= Select(hand.Has(Card.JackofHearts), Trump.Hearts, ref selectedSuit);
            fired |= Select(hand.Has(Card.JackofDiamonds), Trump.Diamonds, ref selectedSuit);
            fired |= Select(hand.Has(Card.JackofSpades), Trump.Spades, ref selectedSuit);
            fired |= Select(hand.Has(Card.JackofClubs) && clubs >= 3, Trump.Clubs, ref selectedSuit);
        }

        fired |= Select(hearts > threshold, Trump.Hearts, ref selectedSuit);
        fired |= Select(diamonds > threshold, Trump.Diamonds, ref selectedSuit);
        fired |= Select(spades > threshold, Trump.Spades, ref selectedSuit);
        if (clubs > threshold)
        {
            selectedSuit = Trump.Clubs;
            return true;
        }

        return fired || Bid25(hand, ref selectedSuit);
    }

    public static bool Bid25(HandMask hand, ref Trump? selectedSuit)
    {
        bool fired = false;
        for (int b = 0; b < BlockSuits.Length; b++)
            fired |= Select(hand.Has(Five(b)) && hand.Count(BlockSuits[b]) >= 4, BlockSuits[b], ref selectedSuit);
        for (int b = 0; b < BlockSuits.Length; b++)
            fired |= Select(hand.Has(Five(b), Jack(b)) && hand.Count(BlockSuits[b]) >= 3, BlockSuits[b], ref selectedSuit);
        for (int b = 0; b < BlockSuits.Length; b++)
            fired |= Select(hand.Has(Five(b), Card.AceofHearts) && hand.Count(BlockSuits[b]) >= 4, BlockSuits[b], ref selectedSuit);

        fired |= Select(hand.Has(Card.JackofHearts, Card.AceofHearts, Card.KingofHearts), Trump.Hearts, ref selectedSuit);
        fired |= Select(hand.Has(Card.JackofDiamonds, Card.AceofHearts, Card.AceofDiamonds), Trump.Diamonds, ref selectedSuit);
        fired |= Select(hand.Has(Card.JackofClubs, Card.AceofHearts, Card.AceofClubs), Trump.Clubs, ref selectedSuit);
        fired |= Select(hand.Has(Card.JackofSpades, Card.AceofHearts, Card.AceofSpades), Trump.Spades, ref selectedSuit);

        return fired || Bid30(hand, ref selectedSuit);
    }

    public static bool Bid30(HandMask hand, ref Trump? selectedSuit)
    {
        bool fired = false;
        for (int b = 0; b < BlockSuits.Length; b++)
            fired |= Select(hand.Has(Five(b), Jack(b), Card.AceofHearts), BlockSuits[b], ref selectedSuit);

        // Hearts' own Ace is the Ace of Hearts, so the King stands in for it there.
        fired |= Select(hand.Has(Card.FiveofHearts, Card.JackofHearts, Card.KingofHearts) && hand.HeartsCount >= 4, Trump.Hearts, ref selectedSuit);
        fired |= Select(hand.Has(Card.FiveofDiamonds, Card.JackofDiamonds, Card.AceofDiamonds) && hand.DiamondsCount >= 4, Trump.Diamonds, ref selectedSuit);
        fired |= Select(hand.Has(Card.FiveofClubs, Card.JackofClubs, Card.AceofClubs) && hand.ClubsCount >= 4, Trump.Clubs, ref selectedSuit);
        fired |= Select(hand.Has(Card.FiveofSpades, Card.JackofSpades, Card.AceofSpades) && hand.SpadesCount >= 4, Trump.Spades, ref selectedSuit);
        return fired;
    }

    /// <summary>
    /// Tries the Hearts-block pattern <paramref name="card1"/> (with <paramref name="card2"/> if
    /// given) in every suit and selects each suit that holds it. Longer patterns are not supported
    /// and never match.
    /// </summary>
    public static bool PassAI(HandMask hand, Card card1, Card? card2, Card? card3, Card? card4, Card? card5, ref Trump? selectedSuit)
    {
        if (card3 is not null || card4 is not null || card5 is not null) return false;

        bool matched = false;
        for (int b = 0; b < BlockSuits.Length; b++)
        {
            int offset = b * BlockSize;
            bool holds = hand.Has(card1 + offset) && (card2 is not { } second || hand.Has(second + offset));
            matched |= Select(holds, BlockSuits[b], ref selectedSuit);
        }
        return matched;
    }

    /// <summary>Selects every suit with at least two cards; true if there was one.</summary>
    public static bool ThreeSameSuit(HandMask hand, ref Trump? selectedSuit)
    {
        bool any = false;
        for (int b = 0; b < BlockSuits.Length; b++)
            any |= Select(hand.Count(BlockSuits[b]) >= 2, BlockSuits[b], ref selectedSuit);
        return any;
    }

    private static Card Five(int block) => Card.FiveofHearts + block * BlockSize;

    private static Card Jack(int block) => Card.JackofHearts + block * BlockSize;

    private static bool Select(bool rule, Trump suit, ref Trump? selectedSuit)
    {
        if (rule) selectedSuit = suit;
        return rule;
    }
}
