using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;
using static FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>Beside "Play now": the leaderboard's button and panel, and the way to the past games.</summary>
public static class LeaderboardBuild
{
    public static void Build(Scene scene, LobbySetup setup)
    {
        setup.LeaderboardBtn = TableWidgets.Button(scene, LeaderboardBtn, 330, 420, 180, 58, "Leaderboard", fontSize: 21);
        setup.LeaderboardBtn.OnClick.AddListener(setup.OpenLeaderboard);
        setup.PastGamesBtn = TableWidgets.Button(scene, PastGamesBtn, 520, 420, 180, 58, "Past games", fontSize: 21);
        setup.PastGamesBtn.OnClick.AddListener(setup.OpenPastGames);

        var (screen, box) = ShellWidgets.ModalScreen(scene, LeaderboardPanel.ObjectName, 640, 560);
        TableWidgets.Text(scene, LeaderboardPanel.ObjectName + "Title", 0, -244, 600, 40, "Leaderboard", 30, box, TableWidgets.Gold, weight: FontWeight.Bold);
        var window = scene.CreateWidget(LeaderboardPanel.ObjectName + "Window", 0, -30, 580, 360, box);
        var content = scene.CreateWidget(LeaderboardPanel.ObjectName + "List", 0, 0, 580, 360, window);
        window.AddComponent(new ScrollView { Content = content, Horizontal = false, Vertical = true, Background = new Color(0, 0, 0, 60) });
        var empty = TableWidgets.Text(scene, LeaderboardEmpty, 0, -30, 560, 60, LeaderboardPanel.NobodyRated, 19, box, TableWidgets.SoftInk);
        empty.Wrap = true;
        empty.Object.Hide();
        var own = TableWidgets.Text(scene, LeaderboardOwn, 0, 176, 600, 30, "", 20, box, TableWidgets.Gold, weight: FontWeight.Bold);
        var close = TableWidgets.Button(scene, LeaderboardClose, 0, 234, 200, 50, "Close", box, fontSize: 20);
        close.OnClick.AddListener(screen.Hide);
        screen.AddComponent(new LeaderboardPanel { Content = content, OwnLine = own, EmptyLine = empty });
        setup.LeaderboardScreen = screen;
    }
}
