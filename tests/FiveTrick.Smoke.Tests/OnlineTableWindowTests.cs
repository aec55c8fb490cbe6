using FiveTrick.Game.Online.Lobby;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Simulator.Online;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Smoke.Tests;

/// <summary>
/// The window's player registers and accepts an invitation by real X input, a headless client on the same
/// loopback server hosts and starts, and the window's last frame shows the online table with the hand dealt.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OnlineTableWindowTests(XvfbDisplay display)
{
    private const string WindowPlayer = "Wendy";
    private const string HostPlayer = "Hana";
    // Canvas points of the 1280x720 lobby: the name field, its Register button, the message's OK.
    private static readonly (int X, int Y) NameField = (250, 198);
    private static readonly (int X, int Y) Register = (520, 198);
    private static readonly (int X, int Y) MessageOk = (540, 434);
    // Where the two-seat table draws the other seat's plate.
    private static readonly (int Left, int Top, int Right, int Bottom) OpponentPlate = (776, 74, 968, 134);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    // Enough frames for the whole walk through the lobby; the table then waits for a bid, so the last frame is mid-hand.
    private const string Frames = "2400";

    [Fact]
    public async Task The_window_joins_an_online_table_and_draws_it_mid_hand()
    {
        using var temp = new TempFolder();
        // No one acts before the screenshot: a long turn limit keeps the stand-in player out of it.
        await using var server = await LocalServer.StartAsync(new Dictionary<string, string?> { ["FiveTrick:TurnLimitSeconds"] = "600" });
        File.WriteAllText(Path.Combine(temp.Path, "prefs.json"),
            """{"version":1,"ints":{"HasPickedRules":1,"savedFirstRun":1,"HasThreeInKitty":1},"strings":{}}""");
        var screenshot = Path.Combine(temp.Path, "online-table.png");

        var start = AppProcess.StartInfo(["--scene", "LobbyScene", "--frames", Frames, "--screenshot", screenshot, "--seed", "20261223"],
            display.Name, temp.Path);
        start.Environment["FIVETRICK_ServerAddress"] = server.Address.ToString();
        start.Environment["FIVETRICK_TokenCipherKey"] = server.CipherKey;
        using var app = new RunningApp(start);
        using var host = GameClient.Start(server, HostPlayer, seed: 11);
        var x = new XInput(display.Name);

        Assert.True(app.WaitForLines("The lobby is connected to", 1, StepTimeout), app.Output);
        var window = x.WaitForWindow("FiveTrick");
        x.Click(window, NameField.X, NameField.Y);
        x.Type(WindowPlayer);
        x.Click(window, Register.X, Register.Y);
        WaitFor(() => File.ReadAllText(Path.Combine(temp.Path, "prefs.json")).Contains(WindowPlayer, StringComparison.Ordinal),
            "the window's name to be accepted", app);

        LobbyFlow.OpenLobbyAndRegister(host, HostPlayer);
        host.Click(L.CreateGameBtn);
        Clients.RunUntil(host, () => host.Text(L.Status) == LobbySetup.HostText, "the lobby to be created");
        host.Host.Type(L.InviteUserName, WindowPlayer, pressEnter: false);
        host.Click(L.InviteUserNameBtn);
        // The invitation reaches the window as a message whose OK joins.
        Pump(host, TimeSpan.FromSeconds(2));
        x.Click(window, MessageOk.X, MessageOk.Y);
        Clients.RunUntil(host, () => host.Text(L.SlotName(1)) != "", "the window's player to accept the invitation and join");
        // The host was told the invitation went out, and puts the message away.
        Clients.RunUntil(host, () => host.IsShown(L.ErrorPanel), "the confirmation of the invitation");
        Assert.Equal(LobbySetup.InvitationSentPrefix + WindowPlayer + ".", host.Text(L.ErrorText));
        host.Click(L.ErrorOk);

        host.Click(L.StartGameBtn);
        string table = TableObjectNames.SceneFor(2);
        Clients.RunUntil(host, () => host.SceneName == table && app.CountLines($"scene {table} loaded") >= 1, "both to open the table", 30);
        // The host's table keeps its connection up while the window runs out its frames.
        Clients.RunUntil(host, () => app.HasExited, "the window to finish its frames", 120);

        Assert.True(app.ExitCode == 0, app.Output);
        Assert.True(File.Exists(screenshot), app.Output);
        var image = PngImage.Load(screenshot);
        ScreenChecks.Verify(ScreenCheck.ShowsTable, image);
        // The other seat's plate, top right of its cards, carries the host's name in gold on the dark plate.
        Assert.True(GoldPixels(image, OpponentPlate) > 60, $"No name on the other seat's plate ({GoldPixels(image, OpponentPlate)} gold pixels).");
        var log = File.ReadAllText(Path.Combine(temp.Path, "fivetrick.log"));
        Assert.DoesNotContain("was ignored", log, StringComparison.Ordinal);
    }

    private static int GoldPixels(PngImage image, (int Left, int Top, int Right, int Bottom) area)
    {
        int gold = 0;
        for (int y = area.Top; y < area.Bottom; y++)
            for (int x = area.Left; x < area.Right; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r >= 180 && g >= 140 && b <= 140 && r >= b + 60) gold++;
            }
        return gold;
    }

    private static void Pump(GameClient client, TimeSpan span)
    {
        var until = DateTime.UtcNow + span;
        while (DateTime.UtcNow < until)
        {
            client.Host.RunFrame();
            Thread.Sleep(5);
        }
    }

    private static void WaitFor(Func<bool> condition, string what, RunningApp app)
    {
        var deadline = DateTime.UtcNow + StepTimeout;
        while (DateTime.UtcNow < deadline)
        {
            try { if (condition()) return; }
            catch (IOException) { }
            Thread.Sleep(50);
        }
        Assert.Fail($"Waited for {what}.\n{app.Output}");
    }
}
