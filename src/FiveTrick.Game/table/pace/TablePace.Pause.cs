namespace FiveTrick.Game.Table.Pace;

/// <summary>
/// The table stands still while something covers it: an advertisement, the table menu, the
/// end-of-hand summary. Its clocks, the deal and the computer seats wait until it is gone.
/// </summary>
public sealed partial class TablePace
{
    /// <summary>An advertisement the table asked for is on screen and has not reported its end.</summary>
    public bool AdvertShowing { get; set; }

    /// <summary>The table menu is open.</summary>
    public bool MenuOpen { get; set; }

    /// <summary>The end-of-hand summary is open.</summary>
    public bool SummaryOpen { get; set; }

    // Noted from the advertising service once a frame, in the table's own frame; many objects ask IsPaused every frame.
    private bool serviceShowingAdvert;

    // The table's frame began with nothing covering it: its clocks run through this frame even if a
    // cover opens during it (the hand's summary, the start-of-game video), and not at all otherwise.
    private bool frameRuns;

    /// <summary>The table stands still. Online the server keeps the game going, so only an advertisement holds the table back.</summary>
    public bool IsPaused => AdvertShowing || serviceShowingAdvert || (!ServerKeepsTime && (MenuOpen || SummaryOpen));

    /// <summary>
    /// The table's frame begins, the advertising service showing an advertisement or not (whoever
    /// asked for it): whether the table runs this frame, nothing covering it.
    /// </summary>
    public bool BeginFrame(bool serviceShowingAdvert)
    {
        this.serviceShowingAdvert = serviceShowingAdvert;
        return frameRuns = !IsPaused;
    }
}
