using System.Globalization;
using System.Text.RegularExpressions;

namespace FiveTrick.Smoke.Tests;

/// <summary>
/// Under the start advertisement the paused table and the dim are copied from a kept picture
/// instead of being drawn every frame, and that picture is the same as the one drawn in full.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class AdvertisementBackdropTests(XvfbDisplay display)
{
    // The advertisement's card with its border and shadow, in screen pixels; it moves, the rest must not.
    private const int CardLeft = 200, CardRight = 1080, CardTop = 110, CardBottom = 600;

    [Fact]
    public void The_table_under_the_advertisement_comes_from_the_kept_picture_and_looks_as_drawn()
    {
        using var temp = new TempFolder();
        var drawnInFull = Path.Combine(temp.Path, "drawn.png");
        var fromKept = Path.Combine(temp.Path, "kept.png");
        const int frames = 180;

        var late = Run(frames, fromKept, temp.Path);
        Assert.True(late.ExitCode == 0, late.Describe());
        var counts = FramesLine().Match(late.Output);
        var first = FirstKeptLine().Match(late.Output);
        Assert.True(counts.Success && first.Success, $"No backdrop figures in the log.\n{late.Describe()}");
        int drawn = int.Parse(counts.Groups[1].Value, CultureInfo.InvariantCulture);
        int overKept = int.Parse(counts.Groups[2].Value, CultureInfo.InvariantCulture);
        int firstKept = int.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture);
        // The advertisement opens once the cards are dealt; from two frames after, the backdrop is copied.
        Assert.True(overKept >= frames - firstKept - 3, $"{overKept} of {drawn} drawn frames used the kept backdrop.\n{late.Describe()}");

        // The same seeded game stopped on the frame before: the one that drew the backdrop in full and kept it.
        var early = Run(firstKept - 1, drawnInFull, temp.Path);
        Assert.True(early.ExitCode == 0, early.Describe());
        Assert.DoesNotContain("over a kept backdrop", FirstKeptLine().Match(early.Output).Value, StringComparison.Ordinal);

        var a = PngImage.Load(drawnInFull);
        var b = PngImage.Load(fromKept);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int outside = 0, differ = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                if (x >= CardLeft && x < CardRight && y >= CardTop && y < CardBottom) continue;
                outside++;
                int p = (y * a.Width + x) * 4;
                if (a.Rgba[p] != b.Rgba[p] || a.Rgba[p + 1] != b.Rgba[p + 1] || a.Rgba[p + 2] != b.Rgba[p + 2]) differ++;
            }
        Assert.True(differ == 0, $"{differ} of {outside} pixels around the advertisement differ from the backdrop drawn in full.");
    }

    private AppResult Run(int frames, string screenshot, string configDir)
    {
        string[] args = ["--scene", "FourPlayer", "--seed", "3", "--fixed-fps", "60", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", screenshot];
        var start = AppProcess.StartInfo(args, display.Name, configDir);
        start.Environment["FIVETRICK_AdvertisingEnabled"] = "true";
        return AppProcess.Run(start);
    }

    [GeneratedRegex(@"frames run, (\d+) of them drawn, (\d+) over a kept backdrop")]
    private static partial Regex FramesLine();

    [GeneratedRegex(@"frame (\d+) is the first drawn over a kept backdrop")]
    private static partial Regex FirstKeptLine();
}
