using FiveTrick.Game.Shell.Advertising;

namespace FiveTrick.Game.Table;

/// <summary>The table's advertising moments: the start-of-game video, the rewarded video button, the end of a game.</summary>
public sealed partial class Judge
{
    public const string TitleScene = "GameScene";

    /// <summary>The end-of-game advertisement of an online table has been shown.</summary>
    public bool endGameAdPlayedOnline;

    /// <summary>The table's rewarded video: skipping it leaves the table for the title screen.</summary>
    public void ShowAd()
    {
    }

    /// <summary>The start-of-game interstitial.</summary>
    public void ShowAd2()
    {
    }
}
