using System.Numerics;
using FiveTrick.Cards;

namespace FiveTrick.Rules;

public sealed partial class TableState
{
    /// <summary>
    /// The cards the seat to act chooses its discard from: its hand, and for the bid winner the
    /// kitty too, which it takes when its turn to discard comes.
    /// </summary>
    public ulong DiscardChoices => s.Phase == GameState.Discard ? ChoicesOf(s.ToAct) : 0;

    private ulong ChoicesOf(Players seat) =>
        s.Hands[Seats.Index(seat)] | (seat == s.Standing.BidWinner ? s.Kitty : 0);

    // Whatever the discard, the seat keeps at most five cards, and under the must-keep-one rule at least one.
    private (int fewest, int most) KeptRange(Players seat) => (s.Options.MustKeepOne(seat) ? 1 : 0, TrickRules.HandSize);

    private int LegalDiscards(Span<GameAction> into)
    {
        ulong choices = ChoicesOf(s.ToAct);
        var (fewest, most) = KeptRange(s.ToAct);
        int n = 0;
        // Every subset of the choices, by walking the submasks from the full set down to none.
        ulong subset = choices;
        while (true)
        {
            int kept = BitOperations.PopCount(choices & ~subset);
            if (kept >= fewest && kept <= most) into[n++] = GameAction.Discard(subset);
            if (subset == 0) break;
            subset = (subset - 1) & choices;
        }
        return n;
    }

    private string? DiscardRefusal(GameAction action)
    {
        if (action.Kind != ActionKind.Discard) return $"The seats are discarding; {action} is not a discard.";
        ulong choices = ChoicesOf(s.ToAct);
        if ((action.Cards & ~choices) != 0) return "The discard holds a card the seat does not have.";
        int kept = BitOperations.PopCount(choices & ~action.Cards);
        var (fewest, most) = KeptRange(s.ToAct);
        if (kept > most) return $"Discard at least {kept - most} more: a seat keeps five cards at most.";
        if (kept < fewest) return "At least one card must be kept.";
        return null;
    }

    private void ApplyDiscard(ulong discard)
    {
        var seat = s.ToAct;
        int index = Seats.Index(seat);
        ulong kept = ChoicesOf(seat) & ~discard;
        if (seat == s.Standing.BidWinner) s.Kitty = 0;
        s.Discarded[index] = discard;

        int drawn = 0;
        while (BitOperations.PopCount(kept) < TrickRules.HandSize && s.DeckTop < s.DeckCount)
        {
            kept |= 1UL << s.Deck[s.DeckTop++];
            drawn++;
        }
        s.Hands[index] = kept;
        s.Drawn[index] = drawn;
        s.DiscardDone = s.DiscardDone.With(seat);

        if (s.DiscardDone == SeatSet.All(SeatCount))
        {
            s.Phase = GameState.PlayCard;
            s.ToAct = TrickRules.FirstLeader(s.Standing.BidWinner, s.Options.BidWinnerGoesFirst, SeatCount);
            return;
        }
        s.ToAct = Seats.Next(seat, SeatCount);
    }

    /// <summary>The card on top of the deck the next draw takes; for tests and displays.</summary>
    public Card? NextDraw => s.DeckTop < s.DeckCount ? (Card)s.Deck[s.DeckTop] : null;
}
