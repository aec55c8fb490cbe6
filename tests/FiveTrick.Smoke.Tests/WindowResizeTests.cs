using System.Globalization;

namespace FiveTrick.Smoke.Tests;

/// <summary>
/// A window resized while it shows frames by copying what changed shows the same picture as one
/// that redraws and swaps every frame whole.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowResizeTests(XvfbDisplay display)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData(960, 540)]
    [InlineData(800, 600)]
    [InlineData(1280, 600)]
    public void A_resized_window_shows_the_picture_a_window_drawn_whole_shows(int width, int height)
    {
        using var temp = new TempFolder();
        var copied = Resized(width, height, partial: null, Path.Combine(temp.Path, "copied.png"), temp.Path);
        var whole = Resized(width, height, partial: false, Path.Combine(temp.Path, "whole.png"), temp.Path);

        Assert.Equal((width, height), (copied.Width, copied.Height));
        // The felt and the hand's faces, scaled into the new size (a letterbox around them where the shape differs).
        var stats = ScreenStats.Of(copied);
        Assert.True(stats.Share(stats.Felt) > 0.5 && stats.Share(stats.CardWhite) > 0.01, $"The resized window does not show the table: {stats}");
        Assert.InRange(PngImage.ShareOfPixelsThatDiffer(copied, whole), 0, 0.002);
    }

    /// <summary>The last frame of a seeded table, the window resized early on; null leaves the default presentation.</summary>
    private PngImage Resized(int width, int height, bool? partial, string screenshot, string configDir)
    {
        // On the fixed clock the table reaches the same still moment at the last frame whenever the resize lands.
        var start = AppProcess.StartInfo(["--scene", "DrawScene", "--seed", "5", "--fixed-fps", "60", "--frames", "300", "--screenshot", screenshot],
            display.Name, configDir);
        if (partial is { } p) start.Environment["FIVETRICK_PartialPresentation"] = p ? "true" : "false";
        using var app = new RunningApp(start);
        var x = new XInput(display.Name);

        Assert.True(app.WaitForLines("first frame drawn", 1, StepTimeout), app.Output);
        var window = x.WaitForWindow("FiveTrick");
        // Stopped, the game takes the new size in at its next frame, well before its last.
        app.WhilePaused(() => x.Resize(window, width, height));
        Assert.True(app.WaitForLines("frames run", 1, StepTimeout), app.Output);

        Assert.True(app.ExitCode == 0, app.Output);
        Assert.Contains($"the window is now {width.ToString(CultureInfo.InvariantCulture)}x{height.ToString(CultureInfo.InvariantCulture)}", app.Output, StringComparison.Ordinal);
        if (partial is null) Assert.Contains("frames are shown by copying what changed", app.Output, StringComparison.Ordinal);
        return PngImage.Load(screenshot);
    }
}
