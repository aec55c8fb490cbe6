using FiveTrick.Game.Shell.Advertising;

namespace FiveTrick.Game.Table;

/// <summary>
/// The table stands still while something covers it: an advertisement, the table menu, the
/// end-of-hand summary. Its clocks, the deal and the computer seats wait until it is gone.
/// </summary>
public sealed partial class Judge
{
    /// <summary>An advertisement the table asked for is on screen and has not reported its end.</summary>
    public bool advertShowing;

    /// <summary>The table menu is open.</summary>
    public bool menuOpen;

    /// <summary>The end-of-hand summary is open.</summary>
    public bool summaryOpen;

    // Asked of the service once a frame, in the table's own frame; many objects ask IsPaused every frame.
    private bool serviceShowingAdvert;

    // Online the server keeps the game going, so only an advertisement holds the table's drawing back.
    public bool IsPaused => advertShowing || serviceShowingAdvert || (!isOnline && (menuOpen || summaryOpen));

    private void NoteAdvertOnScreen() => serviceShowingAdvert = Ads.Service(Runtime) is { IsShowing: true };
}
