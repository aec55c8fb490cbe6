using System.Globalization;
using System.Text.RegularExpressions;

namespace FiveTrick.Smoke.Tests;

/// <summary>A window showing a screen where nothing moves leaves the screen as it is instead of drawing it again every frame.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class StillScreenTests(XvfbDisplay display)
{
    [Fact]
    public void The_title_at_rest_is_drawn_only_now_and_then_and_still_shows_the_same_picture()
    {
        using var temp = new TempFolder();
        var early = Path.Combine(temp.Path, "early.png");
        var late = Path.Combine(temp.Path, "late.png");
        const int frames = 240;

        // Once drawn every frame while the title settles, once after four seconds at rest.
        var first = AppProcess.Run(["--scene", "GameScene", "--frames", "30", "--screenshot", early], display.Name, temp.Path);
        var run = AppProcess.Run(["--scene", "GameScene", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", late], display.Name, temp.Path);

        Assert.True(first.ExitCode == 0, first.Describe());
        Assert.True(run.ExitCode == 0, run.Describe());
        var counts = FramesLine().Match(run.Output);
        Assert.True(counts.Success, $"No frame count in the log.\n{run.Describe()}");
        Assert.Equal(frames, int.Parse(counts.Groups[1].Value, CultureInfo.InvariantCulture));
        int drawn = int.Parse(counts.Groups[2].Value, CultureInfo.InvariantCulture);
        // The first frames, a redraw every half second, and the last frame.
        Assert.InRange(drawn, 2, frames / 4);
        Assert.InRange(PngImage.ShareOfPixelsThatDiffer(PngImage.Load(early), PngImage.Load(late)), 0, 0.01);
    }

    [Fact]
    public void The_felt_drawn_on_the_first_frame_looks_as_it_does_once_kept_as_a_picture()
    {
        using var temp = new TempFolder();
        var first = Path.Combine(temp.Path, "first.png");
        var kept = Path.Combine(temp.Path, "kept.png");

        // The first frame draws the felt itself; the second, following it, paints it once and shows
        // it from the picture. A thousandth of a second a frame keeps the deal all but still between the two.
        string[] Args(int frames, string shot) => ["--scene", "FourPlayer", "--seed", "5", "--fixed-fps", "1000", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot];
        var one = AppProcess.Run(Args(1, first), display.Name, temp.Path);
        var two = AppProcess.Run(Args(2, kept), display.Name, temp.Path);

        Assert.True(one.ExitCode == 0, one.Describe());
        Assert.True(two.ExitCode == 0, two.Describe());
        Assert.DoesNotContain("picture painted", one.Output, StringComparison.Ordinal);
        Assert.Contains("'Felt' is shown from a picture painted at frame 2", two.Output, StringComparison.Ordinal);
        Assert.InRange(PngImage.ShareOfPixelsThatDiffer(PngImage.Load(first), PngImage.Load(kept)), 0, 0.001);
    }

    [Fact]
    public void The_title_at_rest_keeps_no_picture_of_its_felt()
    {
        using var temp = new TempFolder();
        // Drawn only every half second, the felt is drawn as it is: a window-sized picture would only take memory.
        var run = AppProcess.Run(["--scene", "GameScene", "--frames", "90"], display.Name, temp.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("picture painted", run.Output, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"(\d+) frames run, (\d+) of them drawn")]
    private static partial Regex FramesLine();
}
