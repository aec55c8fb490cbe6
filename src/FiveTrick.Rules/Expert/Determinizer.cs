using System.Numerics;
using FiveTrick.Cards;

namespace FiveTrick.Rules.Expert;

/// <summary>
/// Fills in what a seat cannot see with one sample consistent with what it has seen: the other
/// hands (of the sizes shown, avoiding the cards each seat has shown it lacks, and holding the
/// trumps a seat that kept cards at the discard would have kept), the kitty while it lies on the
/// table, and the order of the deck left for the draws. Reads the view only.
/// </summary>
public sealed class Determinizer
{
    private const int Attempts = 8;

    private readonly TablePosition position = new();
    private readonly Card[] pool = new Card[TableState.DeckSize];

    /// <summary>Makes <paramref name="into"/> a full state that the view could have come from.</summary>
    public void Sample(in SeatView view, HandEvidence evidence, ref FastRandom random, TableState into)
    {
        WritePublic(view);
        int poolSize = 0;
        for (ulong unseen = view.Unseen; unseen != 0; unseen &= unseen - 1)
            pool[poolSize++] = (Card)BitOperations.TrailingZeroCount(unseen);

        for (int attempt = 0; attempt <= Attempts; attempt++)
        {
            Shuffle(poolSize, ref random);
            // The last attempt drops what the seats have shown, so a sample always comes out.
            if (Deal(view, evidence, poolSize, strict: attempt < Attempts)) break;
        }
        if (!into.TryLoad(position, out var refusal))
            throw new InvalidOperationException($"A sampled position was refused: {refusal}");
    }

    private void WritePublic(in SeatView view)
    {
        var p = position;
        p.ClearHand();
        p.Options = view.Options;
        p.Phase = view.Phase;
        p.Dealer = view.Dealer;
        p.ToAct = view.ToAct;
        p.Standing = view.Standing;
        p.Spoken = view.Spoken;
        p.DiscardStart = view.Phase == GameState.Bidding ? view.ToAct : view.DiscardStart;
        p.Trump = view.Trump;
        p.LedSuit = view.LedSuit;
        p.FinishedTrickLedSuit = view.FinishedTrickLedSuit;
        p.HaveDiscarded = view.HaveDiscarded;
        p.HandsPlayed = view.HandsPlayed;
        for (int i = 0; i < view.SeatCount; i++)
        {
            var seat = Seats.At(i);
            p.PlayedBy[i] = view.PlayedBy(seat);
            p.Drawn[i] = view.DrawnBy(seat);
            p.Totals[i] = view.TotalOf(seat);
            p.FailedBids[i] = view.FailedBidsOf(seat);
        }
        int me = Seats.Index(view.Seat);
        p.Hands[me] = view.Hand;
        p.Discarded[me] = view.MyDiscards;
        p.Kitty = view.Kitty;
        for (int i = 0; i < view.TrickCount; i++) p.Trick.Add((view.TrickCard(i), view.TrickSeat(i)));
        for (int i = 0; i < view.TricksPlayed; i++) p.FinishedTricks.Add(view.FinishedTrick(i));
    }

    // Deals the shuffled pool: the other hands first, then the hidden kitty, then the deck.
    private bool Deal(in SeatView view, HandEvidence evidence, int poolSize, bool strict)
    {
        var p = position;
        ulong used = 0;
        for (int i = 0; i < view.SeatCount; i++)
        {
            var seat = Seats.At(i);
            if (seat == view.Seat) continue;
            ulong forbidden = strict ? evidence.CannotHold(seat) : 0;
            int trumpsNeeded = strict ? TrumpsKept(view, seat) : 0;
            ulong trumps = view.Trump is { } t ? CardMasks.Trumps(t) : 0;
            int size = view.HandSize(seat);
            ulong hand = Take(poolSize, ref used, forbidden | ~trumps, trumpsNeeded);
            hand |= Take(poolSize, ref used, forbidden, size - BitOperations.PopCount(hand));
            if (BitOperations.PopCount(hand) != size) return false;
            p.Hands[i] = hand;
        }
        if (view.KittyOnTable && view.Kitty == 0) p.Kitty = Take(poolSize, ref used, 0, view.Options.KittySize);

        p.DeckLeft.Clear();
        for (int i = 0; i < poolSize && p.DeckLeft.Count < view.DeckLeft; i++)
        {
            if ((used & CardMasks.Of(pool[i])) != 0) continue;
            used |= CardMasks.Of(pool[i]);
            p.DeckLeft.Add(pool[i]);
        }
        return p.DeckLeft.Count == view.DeckLeft;
    }

    // Up to count cards of the pool, in shuffled order, that are not yet used nor excluded.
    private ulong Take(int poolSize, ref ulong used, ulong excluded, int count)
    {
        ulong taken = 0;
        for (int i = 0; i < poolSize && count > 0; i++)
        {
            ulong bit = CardMasks.Of(pool[i]);
            if (((used | excluded) & bit) != 0) continue;
            taken |= bit;
            used |= bit;
            count--;
        }
        return taken;
    }

    /// <summary>
    /// The trumps a seat that has discarded must still hold: the cards it kept were trumps (as
    /// a seat keeps them), less the trumps it has played since. A single card kept under the
    /// keep-one rules may be any card.
    /// </summary>
    private static int TrumpsKept(in SeatView view, Players seat)
    {
        if (view.Trump is not { } trump || !view.HaveDiscarded.Contains(seat)) return 0;
        ulong played = view.PlayedBy(seat);
        int kept = view.HandSize(seat) + BitOperations.PopCount(played) - view.DrawnBy(seat);
        if (kept <= 1 && (view.Options.AmericanRules || view.Options.MustKeepOne(seat))) return 0;
        int stillHeld = kept - BitOperations.PopCount(played & CardMasks.Trumps(trump));
        return Math.Clamp(stillHeld, 0, view.HandSize(seat));
    }

    private void Shuffle(int count, ref FastRandom random)
    {
        for (int i = count - 1; i > 0; i--)
        {
            int j = random.Below(i + 1);
            (pool[i], pool[j]) = (pool[j], pool[i]);
        }
    }
}
