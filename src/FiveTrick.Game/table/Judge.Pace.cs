using FiveTrick.Game.Shell.Advertising;
using FiveTrick.Game.Table.Pace;

namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
    /// <summary>
    /// The table's pace beside its source: the pause, the clocks, the seats' moments. Made with the
    /// Judge, so the pause stands before the table opens; online only its pause and the marks of
    /// the player's own actions serve, the server keeping the game's time.
    /// </summary>
    public TablePace Pace { get; } = new();

    /// <summary>The table stands still (its clocks, the deal animation and the computer seats); many components ask it every frame.</summary>
    public bool IsPaused => Pace.IsPaused;

    // Whether the table runs this frame: nothing covers it, the advertising service showing nothing either.
    private bool BeginPacedFrame() => Pace.BeginFrame(Ads.Service(Runtime) is { IsShowing: true });
}
