using FiveTrick.Engine;
using FiveTrick.Game.Options;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Shell;

/// <summary>Adds the computer level choice to the settings screen, on the row of its Back and Save buttons.</summary>
public static class LevelChoiceBuild
{
    public const string LevelPanel = "LevelPanel";
    public const string ClassicLevel = "ClassicLevel";
    public const string ExpertLevel = "ExpertLevel";

    public static LevelChoice Add(Scene scene)
    {
        var panel = TableWidgets.Panel(scene, LevelPanel, ShellWidgets.CanvasWidth / 2, 668, 540, 58);
        TableWidgets.Text(scene, "LevelTitle", -170, 0, 180, 32, "Computer", 24, panel, TableWidgets.Gold, TextAlign.Left, FontWeight.Bold);
        var group = panel.AddComponent(new ToggleGroup());
        var classic = ShellWidgets.CheckBox(scene, ClassicLevel, 20, 0, 160, "Classic", panel, group);
        var expert = ShellWidgets.CheckBox(scene, ExpertLevel, 180, 0, 160, "Expert", panel, group);
        return scene.CreateObject("LevelChoice").AddComponent(new LevelChoice { Classic = classic, Expert = expert });
    }
}
