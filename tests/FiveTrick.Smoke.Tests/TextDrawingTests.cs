namespace FiveTrick.Smoke.Tests;

/// <summary>
/// Font atlases hold one byte of coverage a pixel, read back as white with that coverage as alpha:
/// text must come out as smooth glyphs over its panel, not as boxes, nor missing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextDrawingTests(XvfbDisplay display)
{
    // The title's "Play online" button, around its label, in screen pixels.
    private const int Left = 470, Right = 810, Top = 580, Bottom = 616;

    [Fact]
    public void A_button_label_is_dark_smooth_glyphs_on_the_buttons_grey()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "title.png");
        var run = AppProcess.Run(["--scene", "GameScene", "--frames", "5", "--screenshot", shot], display.Name, temp.Path);
        Assert.True(run.ExitCode == 0, run.Describe());

        var image = PngImage.Load(shot);
        int grey = 0, ink = 0, between = 0, pixels = 0;
        for (int y = Top; y < Bottom; y++)
            for (int x = Left; x < Right; x++)
            {
                var (r, g, b, _) = image[x, y];
                int level = (r + g + b) / 3;
                pixels++;
                if (level >= 85) grey++;
                else if (level <= 20) ink++;
                else between++;
            }
        string said = $"{grey} grey, {ink} ink and {between} edge pixels of {pixels}";
        Assert.True(grey > pixels * 0.7, $"The button's grey is covered: {said}.");
        Assert.True(ink > pixels * 0.03 && ink < pixels * 0.25, $"The label's ink is missing or drawn as boxes: {said}.");
        Assert.True(between > pixels * 0.01, $"The glyphs have no smoothed edges: {said}.");
    }
}
