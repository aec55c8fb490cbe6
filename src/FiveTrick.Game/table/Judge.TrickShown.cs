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
    public IReadOnlyList<(Card card, Players seat)> TrickShown => StateTrick() ?? OwnTrick(CardsPlayed);

    /// <summary>The cards of this hand's tricks the table has gathered.</summary>
    public int CardsGathered => LocalTable switch
    {
        { Divergence: null } local => Math.Max(0, CardsPlayedThisHand(local.Snapshot) - TrickShown.Count),
        // The table gathers only whole tricks.
        { } => tricksGathered * SeatCount,
        // Online the table gathers nothing of its own: the server's records hold the tricks.
        null => 0,
    };

    /// <summary>The last trick the table gathered this hand, in playing order; empty before the first.</summary>
    public IReadOnlyList<(Card card, Players seat)> LastTrickGathered
    {
        get
        {
            // The state keeps the cards of the tricks finished since its deal or the position it took up; a finished trick
            // still lying is not yet gathered, and the tricks of a position taken up were never shown card by card.
            if (LocalTable?.Snapshot is not { } snapshot || tricksGathered == 0) return [];
            int shown = tricksGathered - 1 - (snapshot.TricksPlayed - snapshot.HandTricks.Count);
            return shown >= 0 && shown < snapshot.HandTricks.Count && snapshot.HandTricks[shown].Count == SeatCount
                ? snapshot.HandTricks[shown] : [];
        }
    }

    private static int CardsPlayedThisHand(State.TableSnapshot snapshot)
    {
        int cards = 0;
        for (int i = 0; i < snapshot.SeatCount; i++) cards += CardMasks.Count(snapshot.View.PlayedBy(Seats.At(i)));
        return cards;
    }

    private static (Card card, Players seat)[] OwnTrick(IReadOnlyList<CardPlayed> played)
    {
        var trick = new (Card card, Players seat)[played.Count];
        for (int i = 0; i < trick.Length; i++) trick[i] = (played[i].card, played[i].player);
        return trick;
    }
}
