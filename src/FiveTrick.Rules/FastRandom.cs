using FiveTrick.Cards;

namespace FiveTrick.Rules;

/// <summary>
/// A small seedable generator (SplitMix64) for deals and playouts: a value type, so a search
/// copies it with the state and replays the same chance.
/// </summary>
public struct FastRandom(ulong seed)
{
    private ulong state = seed;

    public ulong NextUInt64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A uniform integer in [0, bound).</summary>
    public int Below(int bound) => bound <= 1 ? 0 : (int)((NextUInt64() >> 33) % (ulong)bound);

    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    public int Next(int minInclusive, int maxExclusive) => minInclusive + Below(maxExclusive - minInclusive);

    /// <summary>Fills the span with the 52 cards in a random order (Fisher-Yates), top card first.</summary>
    public void Shuffle(Span<Card> deck)
    {
        for (int i = 0; i < deck.Length; i++) deck[i] = (Card)i;
        for (int i = deck.Length - 1; i > 0; i--)
        {
            int j = Below(i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
    }

    /// <summary>A uniformly chosen card of a non-empty mask.</summary>
    public Card PickFrom(ulong mask)
    {
        int n = Below(CardMasks.Count(mask));
        for (; n > 0; n--) mask &= mask - 1;
        return (Card)System.Numerics.BitOperations.TrailingZeroCount(mask);
    }
}
