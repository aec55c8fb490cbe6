using FiveTrick.Engine;

namespace FiveTrick.Game.Shell.Advertising;

/// <summary>
/// The lobby's advertisement: the default placement, shown in the first frame of a visit to the
/// lobby in which it is ready, and at most once each time the game is started.
/// </summary>
public sealed class LobbyAdvert : Component
{
    public bool adPlayed;

    public override void Begin()
    {
        Ads.Initialize(Runtime);
        ShowWhenReady();
    }

    public override void Tick()
    {
        if (!adPlayed) ShowWhenReady();
    }

    private void ShowWhenReady()
    {
        if (adPlayed) return;
        if (Ads.ShownThisRun(Runtime, Ads.LobbyMoment))
        {
            adPlayed = true;
            return;
        }
        if (Ads.Service(Runtime) is not { } ads || !ads.IsReady()) return;
        ads.Show();
        adPlayed = true;
        Ads.NoteShownThisRun(Runtime, Ads.LobbyMoment);
    }
}
