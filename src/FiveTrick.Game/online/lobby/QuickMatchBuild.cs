using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;
using static FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>The lobby's "Play now" button, the table size and rules it asks for, and the button that fills a waiting match with computer players.</summary>
public static class QuickMatchBuild
{
    public static void Build(Scene scene, LobbySetup setup)
    {
        setup.PlayNowBtn = TableWidgets.Button(scene, PlayNowBtn, 140, 420, 180, 58, "Play now", face: TableWidgets.AccentButton, fontSize: 22);
        setup.PlayNowBtn.OnClick.AddListener(setup.OpenPlayNow);
        setup.FillWithComputersBtn = TableWidgets.Button(scene, FillWithComputersBtn, 475, 528, 280, 58, "Fill with computers now", fontSize: 20);
        setup.FillWithComputersBtn.OnClick.AddListener(setup.FillWithComputers);
        setup.FillWithComputersBtn.Object.Hide();

        var (screen, box) = ShellWidgets.ModalScreen(scene, QuickMatchPanel, 600, 400);
        TableWidgets.Text(scene, QuickMatchPanel + "Title", 0, -160, 560, 40, "Play now", 30, box, TableWidgets.Gold, weight: FontWeight.Bold);
        TableWidgets.Text(scene, QuickMatchPanel + "Seats", 0, -108, 560, 28, "Table size", 19, box, TableWidgets.SoftInk);
        var seats = box.AddComponent(new ToggleGroup());
        setup.QuickTwo = ShellWidgets.CheckBox(scene, QuickTwo, -190, -68, 170, "2 players", box, seats);
        setup.QuickThree = ShellWidgets.CheckBox(scene, QuickThree, 0, -68, 170, "3 players", box, seats);
        setup.QuickFour = ShellWidgets.CheckBox(scene, QuickFour, 190, -68, 170, "4 players", box, seats);
        TableWidgets.Text(scene, QuickMatchPanel + "Rules", 0, -14, 560, 28, "Rules", 19, box, TableWidgets.SoftInk);
        var rules = scene.CreateWidget(QuickMatchPanel + "RuleGroup", 0, 26, 560, 40, box).AddComponent(new ToggleGroup());
        setup.QuickAmerican = ShellWidgets.CheckBox(scene, QuickAmerican, -130, 0, 240, "American", rules.Object, rules);
        setup.QuickCanadian = ShellWidgets.CheckBox(scene, QuickCanadian, 130, 0, 240, "Canadian", rules.Object, rules);
        TableWidgets.Text(scene, QuickMatchPanel + "Note", 0, 78, 560, 28, "Computer players take the seats nobody takes within a few seconds.", 16, box, TableWidgets.SoftInk);
        setup.QuickMatchGo = TableWidgets.Button(scene, QuickMatchGo, -120, 146, 200, 54, "Find a table", box, TableWidgets.AccentButton, fontSize: 21);
        setup.QuickMatchGo.OnClick.AddListener(setup.PlayNow);
        var cancel = TableWidgets.Button(scene, QuickMatchCancel, 120, 146, 200, 54, "Cancel", box, fontSize: 21);
        cancel.OnClick.AddListener(screen.Hide);
        setup.QuickMatchPanel = screen;
    }
}
