using System.Numerics;
using FiveTrick.Cards;

namespace FiveTrick.Rules.Expert;

/// <summary>A quick measure of how well a set of cards would serve under each suit as trumps.</summary>
public static class SuitStrength
{
    /// <summary>The strength of the trumps in <paramref name="cards"/> under <paramref name="trump"/>: top trumps count most.</summary>
    public static int Of(ulong cards, Trump trump)
    {
        int strength = 0;
        for (ulong held = cards & CardMasks.Trumps(trump); held != 0; held &= held - 1)
        {
            var card = (Card)BitOperations.TrailingZeroCount(held);
            // Trump ranks run 1..14; the Five, Jack and Ace of Hearts are the top three.
            int rank = TrickRules.Rank(card, trump, trump);
            strength += 4 + (rank >= 12 ? 3 * (rank - 11) : rank / 4);
        }
        return strength;
    }

    public static Trump Strongest(ulong cards)
    {
        var best = Trump.Clubs;
        int bestStrength = int.MinValue;
        for (int suit = 0; suit < 4; suit++)
        {
            int strength = Of(cards, (Trump)suit);
            if (strength > bestStrength)
            {
                best = (Trump)suit;
                bestStrength = strength;
            }
        }
        return best;
    }
}
