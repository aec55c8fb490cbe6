using FiveTrick.Engine;
using FiveTrick.Game.Sound;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Shell;

/// <summary>Adds the volume and mute to the settings screen, left of its heading (the server field sits right of it).</summary>
public static class SoundControlsBuild
{
    public const string SoundPanel = "SoundPanel";
    public const string VolumeDown = "VolumeDown";
    public const string VolumeUp = "VolumeUp";
    public const string VolumeText = "VolumeText";
    public const string MuteSound = "MuteSound";

    public static SoundControls Add(Scene scene)
    {
        var panel = TableWidgets.Panel(scene, SoundPanel, 270, 58, 420, 56);
        TableWidgets.Text(scene, "SoundTitle", -130, 0, 140, 32, "Sound", 24, panel, TableWidgets.Gold, TextAlign.Left, FontWeight.Bold);
        var softer = TableWidgets.Button(scene, VolumeDown, -60, 0, 40, 40, "-", panel, fontSize: 28);
        var text = TableWidgets.Text(scene, VolumeText, 0, 0, 70, 32, "", 22, panel);
        var louder = TableWidgets.Button(scene, VolumeUp, 60, 0, 40, 40, "+", panel, fontSize: 26);
        var mute = ShellWidgets.CheckBox(scene, MuteSound, 150, 0, 110, "Mute", panel);
        return scene.CreateObject("SoundControls").AddComponent(new SoundControls { VolumeText = text, Softer = softer, Louder = louder, Mute = mute });
    }
}
