namespace FiveTrick.Game.Table.Pace;

/// <summary>
/// A finished trick stays on the table for a moment, whoever played last, so the player sees it
/// whole and who took it before it is gathered. Its clock runs only with the frames the table
/// runs, like the others, so a trick left under the menu or a summary still gets its whole moment.
/// </summary>
public sealed partial class TablePace
{
    /// <summary>How long a complete trick lies in view after its last card is played.</summary>
    public const float FinishedTrickSeconds = 1f;

    /// <summary>Seconds the trick on the felt has lain since its last card joined it.</summary>
    public float TrickClock { get; private set; }

    private int trickCardsSeen;
    private object? trickSeen;

    /// <summary>
    /// One frame the table runs, with the trick on the felt: a card joining it, or a new trick (a
    /// gathered trick is replaced by a new list, so it counts afresh even at the same size), starts
    /// the clock afresh. Counted before the table decides whether it holds the trick, so a computer
    /// seat that plays last has already waited its turn out. Nothing runs under a pause, nor online.
    /// </summary>
    public void AdvanceTrickView<T>(float frameSeconds, IReadOnlyList<T> trick) where T : class
    {
        if (!frameRuns || ServerKeepsTime) return;
        if (trick.Count != trickCardsSeen || !ReferenceEquals(trick, trickSeen))
        {
            trickCardsSeen = trick.Count;
            trickSeen = trick;
            TrickClock = 0;
        }
        else
        {
            TrickClock += frameSeconds;
        }
    }

    /// <summary>The trick on the felt has lain its moment since its last card: a whole trick may be gathered.</summary>
    public bool TrickShownLongEnough => TrickClock >= FinishedTrickSeconds;
}
