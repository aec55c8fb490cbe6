using FiveTrick.Cards;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Table.Present;

/// <summary>A trick taken between two snapshots: its cards in the order they came down, and who took it.</summary>
public sealed record TakenTrick(Players Winner, IReadOnlyList<(Card card, Players seat)> Cards);

/// <summary>
/// What happened between two snapshots of one table, as far as the table shows it: a new deal,
/// the cards that came down (from a hand to the trick, in the order they were played as far as
/// the snapshots tell it: exactly where the later one lists its hand's tricks, as a server
/// record's does), and the tricks taken. It is worked out from the two snapshots alone, so an
/// online table that skips records animates what it missed.
/// </summary>
public sealed class TableChange
{
    public static readonly TableChange None = new(false, false, [], []);

    private TableChange(bool newDeal, bool handOver, IReadOnlyList<(Card card, Players seat)> cameDown, IReadOnlyList<TakenTrick> taken)
    {
        NewDeal = newDeal;
        HandOver = handOver;
        CameDown = cameDown;
        Taken = taken;
    }

    /// <summary>The later snapshot holds a hand the earlier did not: the cards were dealt.</summary>
    public bool NewDeal { get; }

    /// <summary>The hand of the earlier snapshot ended: played out, or left for another (a re-deal online).</summary>
    public bool HandOver { get; }

    public IReadOnlyList<(Card card, Players seat)> CameDown { get; }

    public IReadOnlyList<TakenTrick> Taken { get; }

    /// <summary>The change from <paramref name="before"/> (null: nothing drawn yet) to <paramref name="after"/>.</summary>
    public static TableChange Between(TableSnapshot? before, TableSnapshot after)
    {
        if (before is null) return new(InPlay(after), false, after.Trick.ToArray(), []);
        if (before.SeatCount != after.SeatCount || before.Seat != after.Seat) return new(InPlay(after), false, after.Trick.ToArray(), []);
        bool sameHand = Dealt(before) && after.HandsPlayed - before.HandsPlayed <= 1
            && (after.HandsPlayed == before.HandsPlayed || !InPlay(after)) && after.TricksPlayed >= before.TricksPlayed
            && Enumerable.Range(0, after.SeatCount).All(i => (before.View.PlayedBy(Seats.At(i)) & ~after.View.PlayedBy(Seats.At(i))) == 0);
        if (!sameHand)
        {
            // A hand played out between the two: the snapshot after it may still hold its last trick.
            if (EndedTrick(before, after) is not { } ended) return new(InPlay(after), InPlay(before), after.Trick.ToArray(), []);
            var down = ended.Where(c => !before.Trick.Contains(c)).Concat(after.Trick).ToArray();
            return new(InPlay(after), true, down, [new TakenTrick(WinnerOf(ended, before.Trump), ended)]);
        }

        bool handOver = before.TricksPlayed < TrickRules.TricksPerHand && after.TricksPlayed == TrickRules.TricksPerHand;
        if (ListedBetween(before, after) is { } listed) return new(false, handOver, listed.cameDown, listed.taken);
        var cameDown = CameDownBetween(before, after);
        // The cards of the tricks taken in between: what lay on the table, then what came down, a seat count at a time.
        var laid = new List<(Card card, Players seat)>(before.Trick);
        laid.AddRange(cameDown);
        var taken = new List<TakenTrick>();
        for (int t = before.TricksPlayed; t < after.TricksPlayed && laid.Count >= (t - before.TricksPlayed + 1) * after.SeatCount; t++)
        {
            int from = (t - before.TricksPlayed) * after.SeatCount;
            taken.Add(new TakenTrick(after.View.FinishedTrick(t).winner, laid.GetRange(from, after.SeatCount)));
        }
        return new(false, handOver, cameDown, taken);
    }

    // The tricks taken in between as the later snapshot lists them, where it lists each of its hand's
    // finished tricks (a server record's does): then nothing is guessed, however many were taken.
    private static (List<(Card card, Players seat)> cameDown, List<TakenTrick> taken)? ListedBetween(TableSnapshot before, TableSnapshot after)
    {
        var tricks = after.HandTricks;
        if (after.TricksPlayed <= before.TricksPlayed || tricks.Count != after.TricksPlayed
            || !before.Trick.All(tricks[before.TricksPlayed].Contains)) return null;
        var already = new HashSet<Card>(before.Trick.Select(t => t.card));
        var cameDown = new List<(Card card, Players seat)>();
        var taken = new List<TakenTrick>();
        for (int t = before.TricksPlayed; t < after.TricksPlayed; t++)
        {
            if (tricks[t].Count != after.SeatCount) return null;
            foreach (var entry in tricks[t])
                if (already.Add(entry.card)) cameDown.Add(entry);
            taken.Add(new TakenTrick(after.View.FinishedTrick(t).winner, tricks[t]));
        }
        foreach (var entry in after.Trick)
            if (already.Add(entry.card)) cameDown.Add(entry);
        return (cameDown, taken);
    }

    // Cards played since the earlier snapshot: those of tricks finished in between by seat in
    // turn from the seat that was to play, then the trick now lying, in its own order.
    private static List<(Card card, Players seat)> CameDownBetween(TableSnapshot before, TableSnapshot after)
    {
        int seats = after.SeatCount;
        var fresh = new ulong[seats];
        ulong lying = 0;
        foreach (var (card, _) in after.Trick) lying |= CardMasks.Of(card);
        foreach (var (card, _) in before.Trick) lying &= ~CardMasks.Of(card);
        // The last trick taken, where the snapshot holds its cards, comes down as it was played.
        var lastTaken = after.TricksPlayed > before.TricksPlayed && after.LastTrick.Count == seats ? after.LastTrick : [];
        foreach (var (card, _) in lastTaken) lying |= CardMasks.Of(card);
        for (int i = 0; i < seats; i++)
        {
            var seat = Seats.At(i);
            fresh[i] = after.View.PlayedBy(seat) & ~before.View.PlayedBy(seat) & ~lying;
        }
        var list = new List<(Card card, Players seat)>();
        var next = Seats.IsSeat(before.ToAct, seats) ? before.ToAct : Players.Player;
        for (int guard = 0; fresh.Any(f => f != 0) && guard < seats * TrickRules.TricksPerHand; guard++)
        {
            int i = Seats.Index(next);
            if (fresh[i] != 0)
            {
                var card = (Card)System.Numerics.BitOperations.TrailingZeroCount(fresh[i]);
                fresh[i] &= fresh[i] - 1;
                list.Add((card, next));
            }
            next = Seats.Next(next, seats);
        }
        var already = new HashSet<Card>(before.Trick.Select(t => t.card));
        foreach (var entry in lastTaken)
            if (already.Add(entry.card)) list.Add(entry);
        foreach (var entry in after.Trick)
            if (!already.Contains(entry.card)) list.Add(entry);
        return list;
    }

    // The last trick of the earlier snapshot's hand, when the later snapshot holds it: the trick
    // the earlier one had lying is in it, and so is the earlier seat's one card left (or the one it had down).
    private static IReadOnlyList<(Card card, Players seat)>? EndedTrick(TableSnapshot before, TableSnapshot after)
    {
        var ended = after.LastTrick;
        if (ended.Count != after.SeatCount || before.TricksPlayed != TrickRules.TricksPerHand - 1 || !before.Trick.All(ended.Contains)) return null;
        ulong own = before.Hand;
        foreach (var (card, seat) in before.Trick) if (seat == before.Seat) own |= CardMasks.Of(card);
        return ended.Any(c => c.seat == before.Seat && (own & CardMasks.Of(c.card)) != 0) ? ended : null;
    }

    // The next hand's snapshot no longer says who took the last trick: the cards and the ended hand's trumps do.
    private static Players WinnerOf(IReadOnlyList<(Card card, Players seat)> trick, Trump? trump)
    {
        if (trump is not { } trumps) return Players.None;
        var cards = trick.Select(c => c.card).ToArray();
        return trick[TrickRules.Winner(cards, trumps, TrickRules.LedSuit(cards[0]))].seat;
    }

    /// <summary>A hand is in play: dealt and not yet played out.</summary>
    public static bool InPlay(TableSnapshot s) => s.Phase is GameState.Bidding or GameState.SelectingSuit or GameState.Discard or GameState.PlayCard;

    // Dealt: in play, or just played out with its tricks still counted.
    private static bool Dealt(TableSnapshot s) => InPlay(s) || s.TricksPlayed > 0;
}
