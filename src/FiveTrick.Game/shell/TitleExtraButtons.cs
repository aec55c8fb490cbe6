using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table.Scenes;
using System.Globalization;

namespace FiveTrick.Game.Shell;

/// <summary>
/// The title screen's buttons beside its play panel: the draw for the first dealer, under
/// the deck on the right, the rewarded video in the bottom right corner, across from the
/// points it earns, and the past games above those points.
/// </summary>
public static class TitleExtraButtons
{
    public const string DrawButton = "DrawForDealer";
    public const string RewardButton = "WatchAdForPoints";
    public const string PastGamesButton = "PastGamesButton";

    public static void Build(Scene scene)
    {
        var draw = TableWidgets.Button(scene, DrawButton, 1064, 452, 210, 52, "Draw for the deal", null, new Color(214, 222, 214), fontSize: 21);
        draw.OnClick.AddListener(() => scene.Runtime.Scenes.Load(DrawScript.SceneName));
        TableWidgets.Text(scene, DrawButton + "Hint", 1064, 500, 280, 26, "High card deals a two-player game", 15, null,
            TableWidgets.SoftInk, outline: true);

        var reward = TableWidgets.Button(scene, RewardButton, 1110, 640, 260, 64, "\u2605 Watch an ad: +" + PlayAd.RewardPoints.ToString(CultureInfo.InvariantCulture) + " points", null,
            TableWidgets.AccentButton, fontSize: 19);
        reward.Object.AddComponent<PlayAd>();

        TableWidgets.Button(scene, PastGamesButton, 170, 562, 220, 46, "Past games", null, new Color(214, 222, 214), fontSize: 20)
            .OnClick.AddListener(() => scene.Runtime.Scenes.Load(PastGames.PastGamesSceneBuilder.SceneName));
    }
}
