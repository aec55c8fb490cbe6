using FiveTrick.Game.Shell.Advertising;

namespace FiveTrick.Game.Table;

/// <summary>The table's advertising moments: the start-of-game video, the rewarded video button, the end of a game.</summary>
public sealed partial class Judge
{
    internal const string TitleScene = "GameScene";

    /// <summary>Points a rewarded video watched to the end at the table earns, as on the title screen.</summary>
    public const int RewardPoints = Shell.PlayAd.RewardPoints;

    /// <summary>What the table tells the player when a rewarded video ends; read by the table's message line.</summary>
    public string? rewardMessage;

    /// <summary>The table's rewarded video: skipping it leaves the table for the title screen; finishing it earns points.</summary>
    public void ShowAd()
    {
        if (Ads.Service(Runtime) is not { } ads || !ads.IsReady(Ads.RewardedVideo)) return;
        playAd = false;
        Pace.AdvertShowing = true;
        ads.Show(Ads.RewardedVideo, result =>
        {
            Pace.AdvertShowing = false;
            switch (result)
            {
                case AdResult.Skipped:
                    if (Scenes.IsRegistered(TitleScene)) Scenes.Load(TitleScene);
                    else Log.Warning($"The title scene \"{TitleScene}\" is not installed; staying at the table.");
                    break;
                case AdResult.Finished:
                    playAd = false;
                    Prefs.SetInt("Points", Prefs.GetInt("Points") + RewardPoints);
                    rewardMessage = $"Reward earned: {RewardPoints} points (you have {Prefs.GetInt("Points")})";
                    break;
                default:
                    rewardMessage = "The advertisement could not be shown; nothing was earned or lost.";
                    break;
            }
        });
    }

    /// <summary>The start-of-game interstitial; a failure is logged and not tried again.</summary>
    public void ShowAd2()
    {
        if (Ads.Service(Runtime) is not { } ads) return;
        Pace.AdvertShowing = true;
        ads.Show(Ads.Video, result =>
        {
            Pace.AdvertShowing = false;
            if (result == AdResult.Failed) Log.Error(Ads.FailedMessage);
            else playAd = false;
        });
    }

    private void InitializeAdvertising() => Ads.Initialize(Runtime);

    // Asked every frame while playAd is set, so the video shows in the first frame it is ready;
    // once shown, no later game of this run of the program shows it again.
    private void RunStartOfGameAdvert()
    {
        if (Ads.ShownThisRun(Runtime, Ads.StartOfGameMoment)) playAd = false;
        if (!playAd || Ads.Service(Runtime) is not { } ads || !ads.IsReady(Ads.Video)) return;
        playAd = false;
        Ads.NoteShownThisRun(Runtime, Ads.StartOfGameMoment);
        ShowAd2();
    }

    private void ShowDefaultAdvertIfReady()
    {
        if (Ads.Service(Runtime) is { } ads && ads.IsReady()) ads.Show();
    }
}
