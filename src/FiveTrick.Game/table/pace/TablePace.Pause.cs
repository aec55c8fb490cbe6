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

    /// <summary>The table stands still. Online the server keeps the game going, so only an advertisement holds the table back.</summary>
    public bool IsPaused => AdvertShowing || serviceShowingAdvert || (!ServerKeepsTime && (MenuOpen || SummaryOpen));

    /// <summary>Whether the advertising service shows an advertisement this frame, whoever asked for it.</summary>
    public void NoteServiceAdvert(bool showing) => serviceShowingAdvert = showing;
}
