using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;
using static FiveTrick.Game.Shell.ShellObjectNames;

namespace FiveTrick.Game.Shell;

/// <summary>Builds "LobbyScene". Online play is not there yet, so the screen says so and leads back.</summary>
public static class LobbySceneBuilder
{
    public const string NotAvailable = "Online play is not available yet.";

    public static void Build(Scene scene)
    {
        ShellWidgets.Backdrop(scene);
        scene.CreateObject("LobbyAdvert").AddComponent<Advertising.LobbyAdvert>();
        ShellWidgets.Heading(scene, "LobbyTitle", "Online play", 110);

        var panel = TableWidgets.Panel(scene, "LobbyPanel", ShellWidgets.CanvasWidth / 2, 400, 680, 300);
        TableWidgets.Text(scene, LobbyMessage, 0, -80, 620, 44, NotAvailable, 30, panel, weight: FontWeight.Bold);
        var more = TableWidgets.Text(scene, LobbyMessage + "More", 0, -10, 600, 70,
            "You can play against the computer at two, three or four seats from the title screen.", 21, panel, TableWidgets.SoftInk);
        more.Wrap = true;
        var home = TableWidgets.Button(scene, HomeButton, 0, 90, 340, 58, "\u2190 Back to the title screen", panel, TableWidgets.AccentButton);
        home.OnClick.AddListener(home.Object.AddComponent<HomeScene>().GoHome);
        EscapeKey.Add(scene, home);
    }
}
