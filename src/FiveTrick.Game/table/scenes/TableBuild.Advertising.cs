using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>The table's rewarded-video button, in the top right corner clear of the dealer's button; the menu asks before it plays.</summary>
internal sealed partial class TableBuild
{
    public const string WatchAd = "WatchAd";
    public static readonly Vector2 WatchAdCentre = new(1180f, 96f);

    private void BuildAdvertButton()
    {
        if (!Wanted(WatchAd)) return;
        watchAdButton = TableWidgets.Button(scene, WatchAd, WatchAdCentre.X, WatchAdCentre.Y, 150, 40, "Watch ad: +" + Judge.RewardPoints,
            face: new Color(214, 222, 214), fontSize: 16);
    }
}
