using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Table.Hint;

/// <summary>Adds the "Hint" button and its giver to an offline table, beside the human's seat plate.</summary>
public static class HintBuild
{
    public const string HintButtonName = "HintButton";
    public const string HintGiverName = "HintGiver";
    public static readonly System.Numerics.Vector2 HintCentre = new(1196f, 626f);

    public static void Add(Scene scene)
    {
        var button = TableWidgets.Button(scene, HintButtonName, HintCentre.X, HintCentre.Y, 112, 46, "Hint", fontSize: 22);
        var giver = scene.CreateObject(HintGiverName).AddComponent(new HintGiver { HintButton = button });
        button.OnClick.AddListener(giver.Give);
    }
}
