using System.Numerics;
using FiveTrick.Cards;

namespace FiveTrick.Rules.Expert;

public sealed partial class ExpertPlayer
{
    /// <summary>
    /// The discards worth searching, out of the hundreds the rules allow: keep the best n cards
    /// for every n the rules let the seat keep, cards ordered trumps first by rank, then the
    /// other cards by their rank in their own suit.
    /// </summary>
    private void AddDiscardCandidates(in SeatView view)
    {
        ulong choices = view.DiscardChoices;
        var trump = view.Trump ?? Trump.Clubs;
        Span<Card> ordered = stackalloc Card[CardMasks.Count(choices)];
        int count = 0;
        for (ulong rest = choices; rest != 0; rest &= rest - 1) ordered[count++] = (Card)BitOperations.TrailingZeroCount(rest);
        SortByKeepValue(ordered, trump);

        int fewest = view.Options.MustKeepOne(view.Seat) ? 1 : 0;
        int most = Math.Min(TrickRules.HandSize, count);
        ulong kept = 0;
        for (int n = 0; n <= most; n++)
        {
            if (n > 0) kept |= CardMasks.Of(ordered[n - 1]);
            if (n >= fewest) candidates.Add(GameAction.Discard(choices & ~kept));
        }
    }

    private static int KeepValue(Card card, Trump trump) =>
        CardMasks.IsTrump(card, trump) ? 100 + TrickRules.Rank(card, trump, trump) : 14 + TrickRules.Rank(card, trump, TrickRules.LedSuit(card));

    // Insertion sort, highest keep value first; at most nine cards.
    private static void SortByKeepValue(Span<Card> cards, Trump trump)
    {
        for (int i = 1; i < cards.Length; i++)
        {
            var card = cards[i];
            int value = KeepValue(card, trump);
            int j = i - 1;
            while (j >= 0 && KeepValue(cards[j], trump) < value)
            {
                cards[j + 1] = cards[j];
                j--;
            }
            cards[j + 1] = card;
        }
    }
}
