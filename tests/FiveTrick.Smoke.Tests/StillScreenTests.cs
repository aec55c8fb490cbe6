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
        Assert.InRange(ShareOfPixelsThatDiffer(PngImage.Load(early), PngImage.Load(late)), 0, 0.01);
    }

    [Fact]
    public void The_felt_drawn_on_the_first_frame_looks_as_it_does_once_kept_as_a_picture()
    {
        using var temp = new TempFolder();
        var first = Path.Combine(temp.Path, "first.png");
        var kept = Path.Combine(temp.Path, "kept.png");

        // The first frame draws the felt itself; from the second it is painted once and shown from the picture.
        var one = AppProcess.Run(["--scene", "GameScene", "--fixed-fps", "60", "--frames", "1", "--screenshot", first], display.Name, temp.Path);
        var thirty = AppProcess.Run(["--scene", "GameScene", "--fixed-fps", "60", "--frames", "30", "--screenshot", kept], display.Name, temp.Path);

        Assert.True(one.ExitCode == 0, one.Describe());
        Assert.True(thirty.ExitCode == 0, thirty.Describe());
        Assert.InRange(ShareOfPixelsThatDiffer(PngImage.Load(first), PngImage.Load(kept)), 0, 0.001);
    }

    private static double ShareOfPixelsThatDiffer(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differ = 0;
        for (int p = 0; p < a.Rgba.Length; p += 4)
            if (Math.Abs(a.Rgba[p] - b.Rgba[p]) + Math.Abs(a.Rgba[p + 1] - b.Rgba[p + 1]) + Math.Abs(a.Rgba[p + 2] - b.Rgba[p + 2]) > 24) differ++;
        return differ / (double)(a.Width * a.Height);
    }

    [GeneratedRegex(@"(\d+) frames run, (\d+) of them drawn")]
    private static partial Regex FramesLine();
}
