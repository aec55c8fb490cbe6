using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// The bundled fonts rasterised at the pixel sizes text is drawn at, loaded on first use. Small
/// text gets an atlas of its exact size, larger text the smallest of a few sizes that is not
/// smaller, so glyphs are only ever scaled down a little and stay sharp.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int ExactSizesUpTo = 48;
    private const int SmallestSize = 8;
    private static readonly int[] LargeSizes = [64, 96, 128, 192, 256];

    private readonly string regularPath;
    private readonly string boldPath;
    private readonly Dictionary<(FontWeight Weight, int Size), Font> atlases = [];

    public FontLibrary(ResourceStore resources)
    {
        // Resolved now so a missing font is reported at start-up, naming the file.
        regularPath = resources.RequireDataFile("fonts/DejaVuSans.ttf");
        boldPath = resources.RequireDataFile("fonts/DejaVuSans-Bold.ttf");
    }

    /// <summary>Letter spacing added between glyphs; the font's own advances already space them.</summary>
    public const float Spacing = 0f;

    public Font Atlas(FontWeight weight, float pixelSize)
    {
        int size = AtlasSize(pixelSize);
        if (atlases.TryGetValue((weight, size), out var font)) return font;
        var path = weight == FontWeight.Bold ? boldPath : regularPath;
        font = LoadFontEx(path, size, GlyphSet.Codepoints, GlyphSet.Codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
            throw new MissingResourceException($"The font '{path}' could not be loaded at {size} px.");
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlases[(weight, size)] = font;
        return font;
    }

    /// <summary>The atlas size used for text of this height in pixels.</summary>
    internal static int AtlasSize(float pixelSize)
    {
        int wanted = (int)MathF.Ceiling(pixelSize - 0.01f);
        if (wanted <= ExactSizesUpTo) return Math.Max(SmallestSize, wanted);
        foreach (var size in LargeSizes)
            if (size >= wanted) return size;
        return LargeSizes[^1];
    }

    public void Dispose()
    {
        foreach (var font in atlases.Values) UnloadFont(font);
        atlases.Clear();
    }
}
