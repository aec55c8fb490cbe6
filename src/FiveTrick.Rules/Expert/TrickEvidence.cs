using FiveTrick.Cards;

namespace FiveTrick.Rules.Expert;

/// <summary>
/// What a card played to a trick proves about the rest of its seat's hand. A seat that answers
/// a trump lead with another suit holds no trump but top trumps (and none at all under the led
/// Five, no Ace of Hearts under the led Jack); under follow-suit a seat that plays neither the
/// led suit nor a trump holds none of the led suit.
/// </summary>
public static class TrickEvidence
{
    /// <summary>The cards the seat that played <paramref name="played"/> to a trick led by <paramref name="led"/> cannot hold afterwards.</summary>
    public static ulong CannotHold(Card led, Card played, Trump trump, bool mustFollowSuit)
    {
        ulong trumps = CardMasks.Trumps(trump);
        bool playedTrump = CardMasks.IsTrump(played, trump);
        if (CardMasks.IsTrump(led, trump))
        {
            if (playedTrump) return 0;
            ulong proven = trumps & ~CardMasks.TopTrumps(trump);
            if (led == FiveOf(trump)) proven = trumps;
            else if (led == JackOf(trump)) proven |= CardMasks.AceOfHearts;
            return proven;
        }
        if (!mustFollowSuit || playedTrump) return 0;
        ulong ledBlock = PrintedBlockOf(led);
        return (ledBlock & CardMasks.Of(played)) != 0 ? 0 : ledBlock;
    }

    private static Card FiveOf(Trump trump) => (Card)(BlockStart(trump) + 4);

    private static Card JackOf(Trump trump) => (Card)(BlockStart(trump) + 10);

    private static int BlockStart(Trump trump) => trump switch
    {
        Trump.Hearts => 0,
        Trump.Diamonds => 13,
        Trump.Clubs => 26,
        _ => 39,
    };

    // The Ace of Hearts sits in the Hearts block, and so it follows a Heart lead.
    private static ulong PrintedBlockOf(Card card) => ((1UL << 13) - 1) << ((int)card / 13 * 13);
}
