using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// The bundled fonts rasterised at the pixel sizes text is drawn at, loaded on first use. Small
/// text gets an atlas of its exact size; larger text the smallest of a few sizes that is not
/// smaller, so glyphs are only ever scaled down a little and stay sharp. An atlas starts with the
/// glyphs nearly every text draws (small ones: ASCII and the game's signs; large ones: only what
/// they were first asked for) and is baked again with more when a text needs a glyph it lacks,
/// such as a player's accented name: every glyph at every size would cost start-up time and
/// memory for letters that are almost never shown (at 192 px, a 4096x2048 texture).
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int ExactSizesUpTo = 48;
    private const int SmallestSize = 8;
    private static readonly int[] LargeSizes = [64, 96, 128, 192, LargestSize];
    private const int LargestSize = 256;
    private static readonly HashSet<int> Known = [.. GlyphSet.Codepoints];

    private readonly string regularPath;
    private readonly string boldPath;
    // Each file is read once; every atlas is baked from the bytes in memory.
    private readonly Dictionary<FontWeight, byte[]> files = [];
    // By weight and pixel size: every size an atlas can have is at most the largest.
    private readonly Atlas?[,] atlases = new Atlas?[(int)FontWeight.Bold + 1, LargestSize + 1];

    public FontLibrary(ResourceStore resources)
    {
        // Resolved now so a missing font is reported at start-up, naming the file.
        regularPath = resources.RequireDataFile("fonts/DejaVuSans.ttf");
        boldPath = resources.RequireDataFile("fonts/DejaVuSans-Bold.ttf");
    }

    /// <summary>Letter spacing added between glyphs; the font's own advances already space them.</summary>
    public const float Spacing = 0f;

    /// <summary>An atlas for text of this height in pixels that holds every glyph of the text it is for.</summary>
    public Font For(FontWeight weight, float pixelSize, string text)
    {
        int size = AtlasSize(pixelSize);
        var atlas = atlases[(int)weight, size];
        if (atlas is not null && atlas.Holds(text)) return atlas.Font;
        var wanted = atlas is not null ? new HashSet<int>(atlas.Codepoints) : size <= ExactSizesUpTo ? new HashSet<int>(GlyphSet.Common) : [];
        // '?' stands in for anything the game has no glyph for.
        wanted.Add('?');
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Known.Contains(rune.Value)) continue;
            wanted.Add(rune.Value);
            // One suit drawn large means the others soon will be: bake them together.
            if (GlyphSet.IsSuit(rune.Value)) wanted.UnionWith(GlyphSet.Suits);
        }
        int[] codepoints = [.. wanted];
        Array.Sort(codepoints);
        if (atlas is not null)
        {
            // Text already queued may still sample the old atlas; draw it before the atlas goes.
            Rlgl.DrawRenderBatchActive();
            UnloadFont(atlas.Font);
        }
        atlas = new Atlas(Bake(weight, size, codepoints), [.. codepoints]);
        atlases[(int)weight, size] = atlas;
        return atlas.Font;
    }

    private Font Bake(FontWeight weight, int size, int[] codepoints)
    {
        var path = weight == FontWeight.Bold ? boldPath : regularPath;
        if (!files.TryGetValue(weight, out var data))
        {
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new MissingResourceException($"The font '{path}' could not be read: {e.Message}");
            }
            files[weight] = data;
        }
        // raylib sizes the atlas from the glyphs' widths, too tightly for a handful of large ones:
        // some are then left out of it. Narrow glyphs added alongside give it room.
        // A large atlas of a few glyphs starts with some fillers, which is usually room enough.
        int fillers = codepoints.Length < FewGlyphs ? FillersPerTry : 0;
        var baked = WithFillers(codepoints, fillers);
        for (; ; fillers += FillersPerTry)
        {
            // A glyph left out is caught below and the atlas baked again, so raylib's warning would only alarm.
            SetTraceLogLevel(TraceLogLevel.Error);
            var font = CoverageAtlas.Load(data, size, baked);
            SetTraceLogLevel(TraceLogLevel.Warning);
            if (font.GlyphCount == 0 || font.Texture.Id == 0)
                throw new MissingResourceException($"The font '{path}' could not be loaded at {size} px.");
            if (AllPacked(font) || fillers >= Fillers.Length)
            {
                SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                ReleaseGlyphImages(font);
                return font;
            }
            UnloadFont(font);
            baked = WithFillers(codepoints, fillers + FillersPerTry);
        }
    }

    private static int[] WithFillers(int[] codepoints, int fillers)
    {
        if (fillers == 0) return codepoints;
        var all = new HashSet<int>(codepoints);
        for (int i = 0; i < fillers && i < Fillers.Length; i++) all.Add(Fillers[i]);
        int[] baked = [.. all];
        Array.Sort(baked);
        return baked;
    }

    private const int FewGlyphs = 24;
    private const int FillersPerTry = 8;
    private const string Fillers = "il1.,:;'!|jtfrI()[]{}-_=+<>^~`\"/?*#%&@0123456789abcdeghkmnopqsuvwxyz";

    /// <summary>
    /// Each glyph's own picture, which raylib keeps beside the atlas but never draws from; text is
    /// drawn and measured from the atlas and the glyphs' metrics alone.
    /// </summary>
    private static unsafe void ReleaseGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>Whether every glyph with a picture found a place in the atlas.</summary>
    private static unsafe bool AllPacked(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var image = font.Glyphs[i].Image;
            if (image.Width == 0) continue;
            // A glyph left out keeps an empty or unset rectangle.
            var place = font.Recs[i];
            if (place.Width != image.Width || place.Height != image.Height || place.X < 0 || place.Y < 0
                || place.X + place.Width > font.Texture.Width || place.Y + place.Height > font.Texture.Height)
                return false;
        }
        return true;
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
        foreach (var atlas in atlases)
            if (atlas is not null) UnloadFont(atlas.Font);
        Array.Clear(atlases);
    }

    /// <param name="Codepoints">The glyphs baked.</param>
    private sealed record Atlas(Font Font, HashSet<int> Codepoints)
    {
        private readonly bool holdsAscii = Codepoints.IsSupersetOf(GlyphSet.Ascii);

        public bool Holds(string text)
        {
            // Asked for every text drawn, every frame: plain ASCII text answers without a lookup.
            bool ascii = true;
            foreach (char c in text)
                if (c is < ' ' or > '~') { ascii = false; break; }
            if (ascii && holdsAscii) return true;
            foreach (var rune in text.EnumerateRunes())
                if (!Codepoints.Contains(rune.Value) && Known.Contains(rune.Value)) return false;
            return true;
        }
    }
}
