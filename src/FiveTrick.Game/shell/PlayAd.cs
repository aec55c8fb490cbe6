using FiveTrick.Engine;
using FiveTrick.Game.Shell.Advertising;

namespace FiveTrick.Game.Shell;

/// <summary>The title screen's rewarded-advertisement button: a video watched to the end earns 10 points.</summary>
public sealed class PlayAd : Component
{
    public const int RewardPoints = 10;

    public override void Setup() => Object.GetComponent<Button>()?.OnClick.AddListener(ShowAd);

    public override void Begin() => Ads.Initialize(Runtime);

    public void ShowAd()
    {
        if (Ads.Service(Runtime) is not { } ads || !ads.IsReady(Ads.RewardedVideo)) return;
        ads.Show(Ads.RewardedVideo, result =>
        {
            switch (result)
            {
                case AdResult.Finished:
                    Log.Info(Ads.FinishedMessage);
                    Prefs.SetInt("Points", Prefs.GetInt("Points") + RewardPoints);
                    break;
                case AdResult.Skipped:
                    Log.Info(Ads.SkippedMessage);
                    break;
                default:
                    Log.Error(Ads.FailedMessage);
                    break;
            }
        });
    }
}
