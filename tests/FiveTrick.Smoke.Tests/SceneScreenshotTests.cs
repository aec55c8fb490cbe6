using System.Globalization;

namespace FiveTrick.Smoke.Tests;

/// <summary>Each scene opens in a real window, runs, draws and quits on its own, leaving a screenshot that shows it.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneScreenshotTests(XvfbDisplay display)
{
    // Seeded shuffles and draws on a fixed game clock: what a frame shows does not hang on how
    // busy the machine is.
    private static readonly string[] Repeatable = ["--seed", "20261223", "--fixed-fps", "60"];

    [Theory]
    [InlineData("CardGallery", 120, ScreenCheck.ShowsCards)]
    // Ten seconds in, the hand is dealt and the bidding under way.
    [InlineData("StartScene", 600, ScreenCheck.ShowsTable)]
    [InlineData("ThreePlayer", 600, ScreenCheck.ShowsTable)]
    [InlineData("FourPlayer", 600, ScreenCheck.ShowsTable)]
    // Two seconds in, both drawn cards lie face up on the felt and the result is announced.
    [InlineData("DrawScene", 120, ScreenCheck.ShowsTable)]
    public void Scene_draws_what_it_should(string scene, int frames, ScreenCheck check)
    {
        using var temp = new TempFolder();
        // A folder that does not exist yet: the program makes it.
        var screenshot = Path.Combine(temp.Path, "shots", scene + ".png");

        var run = RunScene(scene, frames, screenshot, temp.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.True(File.Exists(screenshot), $"No screenshot at {screenshot}.\n{run.Describe()}");
        // The start-up benchmark reads this line.
        Assert.Contains("first frame drawn after", run.Output, StringComparison.Ordinal);
        var image = PngImage.Load(screenshot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        ScreenChecks.Verify(check, image);
    }

    [Fact]
    public void With_multisampling_asked_for_the_window_opens_again_with_it_and_draws_the_scene()
    {
        using var temp = new TempFolder();
        var screenshot = Path.Combine(temp.Path, "gallery.png");
        // The window starts opening before the settings are read, without multisampling.
        var start = AppProcess.StartInfo(["--scene", "CardGallery", "--frames", "30", "--screenshot", screenshot], display.Name, temp.Path);
        start.Environment["FIVETRICK_Multisampling"] = "true";

        var run = AppProcess.Run(start);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("the window was opened with 4x multisampling", run.Output, StringComparison.Ordinal);
        ScreenChecks.Verify(ScreenCheck.ShowsCards, PngImage.Load(screenshot));
    }

    [Fact]
    public void On_a_display_that_resets_when_its_last_client_leaves_the_window_opens_again_with_multisampling()
    {
        // Between closing the first window and opening the second the game may be the display's only
        // client but for a moment; a server that resets then refuses it, and the game must not
        // close the window it could not open (raylib would free its font a second time).
        using var resetting = XvfbDisplay.Resetting();
        using var temp = new TempFolder();
        for (int run = 1; run <= 3; run++)
        {
            var screenshot = Path.Combine(temp.Path, $"gallery-{run}.png");
            var start = AppProcess.StartInfo(["--scene", "CardGallery", "--frames", "30", "--screenshot", screenshot], resetting.Name, temp.Path);
            start.Environment["FIVETRICK_Multisampling"] = "true";

            var result = AppProcess.Run(start);

            Assert.True(result.ExitCode == 0, $"run {run}: {result.Describe()}");
            Assert.Contains("the window was opened with 4x multisampling", result.Output, StringComparison.Ordinal);
            ScreenChecks.Verify(ScreenCheck.ShowsCards, PngImage.Load(screenshot));
        }
    }

    [Theory]
    // Mid-deal and mid-draw, where the cards are still moving.
    [InlineData("FourPlayer", 45)]
    [InlineData("DrawScene", 40)]
    public void A_seeded_run_on_the_fixed_clock_draws_the_same_frame_every_time(string scene, int frames)
    {
        using var temp = new TempFolder();
        var shots = Enumerable.Range(1, 2).Select(n =>
        {
            var path = Path.Combine(temp.Path, $"{scene}-{n}.png");
            var run = RunScene(scene, frames, path, temp.Path);
            Assert.True(run.ExitCode == 0, run.Describe());
            return PngImage.Load(path).Rgba;
        }).ToList();

        Assert.True(shots[0].AsSpan().SequenceEqual(shots[1]), $"Two seeded runs of {scene} drew different frames.");
    }

    private AppResult RunScene(string scene, int frames, string screenshot, string configDir) =>
        AppProcess.Run(["--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", screenshot, .. Repeatable],
            display.Name, configDir);
}
