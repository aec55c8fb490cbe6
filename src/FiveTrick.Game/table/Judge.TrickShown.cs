using FiveTrick.Cards;

namespace FiveTrick.Game.Table;

/// <summary>
/// The trick as the table shows it, for the components that only read it (the hint, the trick's
/// notice, the last-trick review, the sounds, the simulator's player): offline the state's trick
/// at the table's pace, online the one the driver laid from the records it drew.
/// </summary>
public sealed partial class Judge
{
    /// <summary>The trick on the felt in playing order: a finished trick until the table gathers it.</summary>
    public IReadOnlyList<(Card card, Players seat)> TrickShown => StateTrick() ?? OwnTrick(CardsPlayed, 0, CardsPlayed.Count);

    /// <summary>The cards of this hand's tricks the table has gathered.</summary>
    public int CardsGathered => LocalTable is { Divergence: null } local
        ? Math.Max(0, CardsPlayedThisHand(local.Snapshot) - TrickShown.Count)
        : CardsPlayedDuringSession.Count;

    /// <summary>The last trick the table gathered this hand, in playing order; empty before the first.</summary>
    public IReadOnlyList<(Card card, Players seat)> LastTrickGathered
    {
        get
        {
            // The state keeps the last finished trick; while that one still lies, the one gathered before it is the table's
            // (and so is a trick of a position taken up, whose cards the state was never shown).
            if (LocalTable is { Divergence: null, Snapshot: var snapshot } && snapshot.TricksPlayed == tricksGathered
                && snapshot.TricksPlayed > 0 && snapshot.LastTrick.Count == SeatCount)
                return snapshot.LastTrick;
            var gathered = CardsPlayedDuringSession;
            return gathered.Count < SeatCount ? [] : OwnTrick(gathered, gathered.Count - SeatCount, SeatCount);
        }
    }

    private static int CardsPlayedThisHand(State.TableSnapshot snapshot)
    {
        int cards = 0;
        for (int i = 0; i < snapshot.SeatCount; i++) cards += CardMasks.Count(snapshot.View.PlayedBy(Seats.At(i)));
        return cards;
    }

    private static (Card card, Players seat)[] OwnTrick(IReadOnlyList<CardPlayed> played, int from, int count)
    {
        var trick = new (Card card, Players seat)[count];
        for (int i = 0; i < count; i++) trick[i] = (played[from + i].card, played[from + i].player);
        return trick;
    }
}
