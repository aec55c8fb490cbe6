namespace FiveTrick.Smoke.Tests;

/// <summary>The screenshot checks are only as good as the PNG reader; it must agree with another encoder to the byte.</summary>
public sealed class PngImageTests
{
    [Theory]
    [InlineData("pattern-rgb.png", false)]
    [InlineData("pattern-rgba.png", true)]
    public void Reads_every_pixel_of_a_file_another_encoder_wrote(string file, bool hasAlpha)
    {
        var image = PngImage.Load(Path.Combine(AppContext.BaseDirectory, "fixtures", file));

        Assert.Equal((FixturePattern.Width, FixturePattern.Height), (image.Width, image.Height));
        // The fixture is only a fair trial if its rows use every filter the reader undoes.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, image.RowFilters.Distinct().Order().Select(f => (int)f));
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var expected = (FixturePattern.Channel(x, y, 0), FixturePattern.Channel(x, y, 1), FixturePattern.Channel(x, y, 2),
                    hasAlpha ? FixturePattern.Channel(x, y, 3) : (byte)255);
                var actual = image[x, y];
                if (actual != expected) Assert.Fail($"Pixel ({x}, {y}) in row filter {image.RowFilters[y]} reads {actual}, expected {expected}.");
            }
    }

    [Fact]
    public void Rejects_what_is_not_a_png()
    {
        var error = Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a not a png"u8));
        Assert.Contains("Not a PNG", error.Message, StringComparison.Ordinal);
    }
}
