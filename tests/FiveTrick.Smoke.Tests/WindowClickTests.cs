namespace FiveTrick.Smoke.Tests;

/// <summary>Real X clicks with no pause between press and release reach the game's buttons, every one.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowClickTests(XvfbDisplay display)
{
    // Canvas points of the 1280x720 window: the title's "Two players" and the rule screen's "Home".
    private static readonly (int X, int Y) TwoPlayers = (640, 352);
    private static readonly (int X, int Y) Home = (230, 668);
    private static readonly TimeSpan SceneTimeout = TimeSpan.FromSeconds(10);

    [Fact]
    public void Twenty_instant_clicks_each_press_their_button()
    {
        using var temp = new TempFolder();
        // Rules already chosen, so the title opens without its first-start prompt.
        File.WriteAllText(Path.Combine(temp.Path, "prefs.json"),
            """{"version":1,"ints":{"HasPickedRules":1,"savedFirstRun":1},"strings":{}}""");
        using var app = new RunningApp(["--frames", "100000"], display.Name, temp.Path);
        var x = new XInput(display.Name);
        Assert.True(app.WaitForLines("first frame drawn after", 1, AppProcess.Timeout), app.Output);
        var window = x.WaitForWindow("FiveTrick");

        int acted = 0;
        for (int i = 0; i < 10; i++)
        {
            x.Click(window, TwoPlayers.X, TwoPlayers.Y);
            if (app.WaitForLines("scene GameOptions loaded", i + 1, SceneTimeout)) acted++;
            x.Click(window, Home.X, Home.Y);
            if (app.WaitForLines("scene GameScene loaded", i + 2, SceneTimeout)) acted++;
        }
        Assert.True(acted == 20, $"{acted} of 20 clicks acted.\n{app.Output}");
    }
}
