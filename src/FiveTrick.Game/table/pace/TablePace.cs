namespace FiveTrick.Game.Table.Pace;

/// <summary>
/// The table's pace, held beside its source: when the table stands still, how long each seat's
/// moment lasts, and whose moment it is in each phase. It decides no rule (the table's state
/// does); the table asks it whether a seat may act now and advances it with each frame's time.
/// Split by concern across partial files; this one holds what every part shares.
/// </summary>
public sealed partial class TablePace
{
    /// <summary>
    /// Whether the server keeps the game's time (an online table): only an advertisement then
    /// holds the table back, and the table's own clocks do not run.
    /// </summary>
    public bool ServerKeepsTime { get; set; }
}
