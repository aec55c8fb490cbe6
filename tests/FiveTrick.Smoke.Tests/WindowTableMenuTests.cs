namespace FiveTrick.Smoke.Tests;

/// <summary>In the real window, a real Escape opens the table menu and real clicks leave the table after confirming.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTableMenuTests(XvfbDisplay display)
{
    // Canvas points of the 1280x720 window: the menu's "Leave the table" and the question's "Leave".
    private static readonly (int X, int Y) MenuLeave = (640, 408);
    private static readonly (int X, int Y) LeaveYes = (530, 396);
    private static readonly TimeSpan SceneTimeout = TimeSpan.FromSeconds(10);

    [Fact]
    public void Escape_then_leave_and_confirm_returns_to_the_title_screen()
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(temp.Path, "prefs.json"),
            """{"version":1,"ints":{"HasPickedRules":1,"savedFirstRun":1},"strings":{}}""");
        using var app = new RunningApp(["--scene", "StartScene", "--frames", "100000"], display.Name, temp.Path);
        var x = new XInput(display.Name);
        Assert.True(app.WaitForLines("first frame drawn after", 1, AppProcess.Timeout), app.Output);
        var window = x.WaitForWindow("FiveTrick");

        x.Tap("Escape");
        // The menu covers the table; a click where its Leave button lies asks first, and Leave confirms.
        Assert.True(app.WaitForLines("table menu opened", 1, SceneTimeout), app.Output);
        x.Click(window, MenuLeave.X, MenuLeave.Y);
        Assert.True(app.WaitForLines("table menu asks whether to leave", 1, SceneTimeout), app.Output);
        Assert.Equal(0, app.CountLines("scene GameScene loaded"));
        x.Click(window, LeaveYes.X, LeaveYes.Y);

        Assert.True(app.WaitForLines("scene GameScene loaded", 1, SceneTimeout), app.Output);
    }
}
