using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Shell;

/// <summary>The message panel's OK and cancel buttons, and a points label, in a small scene of their own.</summary>
public class MessagePanelTests
{
    private const string SceneName = "PanelFixture";

    private static ShellHost Open() => ShellHost.Open(SceneName, install: runtime => runtime.Scenes.Register(SceneName, Build));

    private static void Build(Scene scene)
    {
        var points = TableWidgets.Text(scene, "PointsLabel", 200, 40, 300, 40, "", 24);
        points.Object.AddComponent(new Points { text = points });

        var (screen, box) = ShellWidgets.ModalScreen(scene, "MessagePanel", 500, 260);
        var message = TableWidgets.Text(scene, "MessageText", 0, -40, 460, 80, "", 22, box);
        var cancel = TableWidgets.Button(scene, "MessageCancel", 100, 70, 160, 50, "Cancel", box);
        screen.AddComponent(new ErrorPanel { text = message, cancelButton = cancel.Object });
        var buttons = screen.AddComponent(new LobbyError { ErrorPanel = screen });
        TableWidgets.Button(scene, "MessageOk", -100, 70, 160, 50, "OK", box).OnClick.AddListener(buttons.OK);
        cancel.OnClick.AddListener(buttons.Cancel);
    }

    private static void OpenPanel(ShellHost shell, string text, Action? action)
    {
        var panel = shell.Component<ErrorPanel>("MessagePanel");
        panel.text!.Text = text;
        panel.buttonAction = action;
        shell.Object("MessagePanel").Show();
        shell.Host.RunFrame();
    }

    [Fact]
    public void OK_without_an_action_only_closes_the_panel()
    {
        var shell = Open();
        OpenPanel(shell, "Connection lost.", null);

        shell.Click("MessageOk");

        Assert.False(shell.IsShown("MessagePanel"));
        Assert.Equal(SceneName, shell.SceneName);
    }

    [Fact]
    public void OK_runs_the_action_and_then_closes_the_panel()
    {
        var shell = Open();
        bool shownWhenRun = false;
        OpenPanel(shell, "Leave the lobby?", () => shownWhenRun = shell.IsShown("MessagePanel"));

        shell.Click("MessageOk");

        Assert.True(shownWhenRun);
        Assert.False(shell.IsShown("MessagePanel"));
    }

    [Fact]
    public void Cancel_closes_the_panel_without_running_the_action_which_stays_for_the_next_OK()
    {
        var shell = Open();
        int runs = 0;
        OpenPanel(shell, "Leave the lobby?", () => runs++);

        shell.Click("MessageCancel");
        Assert.False(shell.IsShown("MessagePanel"));
        Assert.Equal(0, runs);

        shell.Object("MessagePanel").Show();
        shell.Host.RunFrame();
        shell.Click("MessageOk");
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_points_label_shows_the_stored_points_every_frame()
    {
        var shell = Open();
        Assert.Equal("Points: 0", shell.Text("PointsLabel"));

        shell.Prefs.SetInt("Points", 45);
        shell.Host.RunFrame();

        Assert.Equal("Points: 45", shell.Text("PointsLabel"));
    }
}
