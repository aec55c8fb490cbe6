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

    [Fact]
    public void Shown_in_part_the_window_looks_as_it_does_with_every_frame_shown_whole()
    {
        using var temp = new TempFolder();
        var inPart = Path.Combine(temp.Path, "part.png");
        var whole = Path.Combine(temp.Path, "whole.png");
        const int frames = 150;

        // Under the advertisement only the fan, the countdown and the progress bar are drawn again
        // and copied to the window; the screenshot is read back from the X server.
        var partRun = Run(frames, inPart, temp.Path);
        Assert.True(partRun.ExitCode == 0, partRun.Describe());
        Assert.DoesNotContain("could not be read back", partRun.Output, StringComparison.Ordinal);
        var shownInPart = FramesLine().Match(partRun.Output);
        Assert.True(shownInPart.Success, partRun.Describe());
        Assert.True(int.Parse(shownInPart.Groups[3].Value, CultureInfo.InvariantCulture) >= frames / 3, $"Too few frames shown in part.\n{partRun.Describe()}");

        var wholeRun = Run(frames, whole, temp.Path, partialPresentation: false);
        Assert.True(wholeRun.ExitCode == 0, wholeRun.Describe());
        Assert.Equal("0", FramesLine().Match(wholeRun.Output).Groups[3].Value);

        var a = PngImage.Load(whole);
        var b = PngImage.Load(inPart);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differ = 0;
        for (int p = 0; p < a.Rgba.Length; p += 4)
            if (a.Rgba[p] != b.Rgba[p] || a.Rgba[p + 1] != b.Rgba[p + 1] || a.Rgba[p + 2] != b.Rgba[p + 2]) differ++;
        Assert.True(differ == 0, $"{differ} of {a.Width * a.Height} pixels of the window differ from the frame shown whole.");
    }

    private AppResult Run(int frames, string screenshot, string configDir, bool partialPresentation = true)
    {
        string[] args = ["--scene", "FourPlayer", "--seed", "3", "--fixed-fps", "60", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", screenshot];
        var start = AppProcess.StartInfo(args, display.Name, configDir);
        start.Environment["FIVETRICK_AdvertisingEnabled"] = "true";
        start.Environment["FIVETRICK_PartialPresentation"] = partialPresentation ? "true" : "false";
        return AppProcess.Run(start);
    }

    [GeneratedRegex(@"frames run, (\d+) of them drawn, (\d+) over a kept backdrop, (\d+) shown in part")]
    private static partial Regex FramesLine();

    [GeneratedRegex(@"frame (\d+) is the first drawn over a kept backdrop")]
    private static partial Regex FirstKeptLine();
}
