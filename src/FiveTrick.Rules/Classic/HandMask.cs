using System.Numerics;
using FiveTrick.Cards;

namespace FiveTrick.Rules.Classic;

/// <summary>
/// A hand as a set of cards, one bit per card, so the bidding patterns are mask tests and the
/// suit counts are bit counts. In every count the Ace of Hearts belongs to every suit, because it
/// is always a trump.
/// </summary>
public readonly struct HandMask
{
    private const int BlockSize = 13;
    private const ulong Block = (1UL << BlockSize) - 1;
    private const ulong AceOfHearts = 1UL << (int)Card.AceofHearts;

    public readonly ulong Bits;

    public HandMask(ulong bits) => Bits = bits;

    public static HandMask Of(IReadOnlyList<Card> hand)
    {
        ulong bits = 0;
        for (int i = 0; i < hand.Count; i++)
        {
            var card = hand[i];
            if ((uint)card < 52) bits |= 1UL << (int)card;
        }
        return new HandMask(bits);
    }

    public bool Has(Card card) => (uint)card < 52 && (Bits & (1UL << (int)card)) != 0;

    public bool Has(Card a, Card b) => Has(a) && Has(b);

    public bool Has(Card a, Card b, Card c) => Has(a) && Has(b) && Has(c);

    public int HeartsCount => BitOperations.PopCount(Bits & Block);

    public int DiamondsCount => BitOperations.PopCount(Bits & (Block << BlockSize)) + AceBonus;

    public int ClubsCount => BitOperations.PopCount(Bits & (Block << (2 * BlockSize))) + AceBonus;

    public int SpadesCount => BitOperations.PopCount(Bits & (Block << (3 * BlockSize))) + AceBonus;

    public int Count(Trump suit) => suit switch
    {
        Trump.Hearts => HeartsCount,
        Trump.Diamonds => DiamondsCount,
        Trump.Clubs => ClubsCount,
        Trump.Spades => SpadesCount,
        _ => 0,
    };

    // The Ace of Hearts sits in the Hearts block, so only the other suits add it.
    private int AceBonus => (Bits & AceOfHearts) != 0 ? 1 : 0;
}
