using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// Smooth edges without multisampling: small textures holding how much of each pixel a rounded
/// corner (filled or stroked) or a line's cross-section covers, worked out once per size. Shapes
/// on the screen are pieced together from them, tinted, so each costs a few textured quads.
/// Sizes not used for a while are let go, as a pulsing glow asks for many.
/// </summary>
internal sealed class EdgeTileCache : IDisposable
{
    /// <summary>Radii, thicknesses and offsets are kept to quarter pixels, so near sizes share a tile.</summary>
    public const float Step = 0.25f;
    private const long FramesKeptUnused = 300;
    private const long SweepEveryFrames = 60;

    private readonly Dictionary<TileKey, Entry> corners = [];
    private readonly Dictionary<int, Entry> lines = [];
    private readonly List<TileKey> staleCorners = [];
    private readonly List<int> staleLines = [];
    private long frame;

    public static float Quantize(float value) => MathF.Round(value / Step) * Step;

    /// <summary>
    /// A corner tile of (side + 1) pixels square: the top-left corner of a shape whose outer edges lie
    /// <paramref name="inset"/> pixels inside the tile's, rounded with <paramref name="radius"/>, and
    /// a ring <paramref name="thickness"/> wide when stroked (0 fills it). Its last column and row
    /// hold the straight edge beyond the corner, to be stretched along the sides.
    /// </summary>
    public Texture2D Corner(int side, float radius, float thickness, float inset)
    {
        var key = new TileKey(side, radius, thickness, inset);
        if (corners.TryGetValue(key, out var entry))
        {
            entry.LastUsed = frame;
            return entry.Texture;
        }
        var texture = Upload(side + 1, side + 1, (x, y) => CornerCoverage(x, y, radius, thickness, inset), TextureFilter.Point);
        corners[key] = new Entry(texture) { LastUsed = frame };
        return texture;
    }

    /// <summary>
    /// The cross-section of a line <paramref name="thickness"/> wide, in quarter pixels: one texel
    /// wide, with a transparent texel each side so the filtering fades it out.
    /// </summary>
    public Texture2D Line(float thickness, out int height)
    {
        int quarters = (int)MathF.Round(thickness / Step);
        height = (int)MathF.Ceiling(quarters * Step) + 2;
        if (lines.TryGetValue(quarters, out var entry))
        {
            entry.LastUsed = frame;
            return entry.Texture;
        }
        float thick = quarters * Step, middle = height / 2f;
        var texture = Upload(1, height, (_, y) => LineCoverage(y, thick, middle), TextureFilter.Bilinear);
        lines[quarters] = new Entry(texture) { LastUsed = frame };
        return texture;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        Sweep(corners, staleCorners);
        Sweep(lines, staleLines);
    }

    private void Sweep<TKey>(Dictionary<TKey, Entry> entries, List<TKey> stale) where TKey : notnull
    {
        stale.Clear();
        foreach (var (key, entry) in entries)
            if (frame - entry.LastUsed > FramesKeptUnused) stale.Add(key);
        foreach (var key in stale)
        {
            UnloadTexture(entries[key].Texture);
            entries.Remove(key);
        }
    }

    /// <summary>Coverage of the pixel row whose centre is y, across a line centred on <paramref name="middle"/>.</summary>
    internal static float LineCoverage(float y, float thickness, float middle) =>
        // How much of the pixel's height the line overlaps, which holds for lines thinner than a pixel too.
        Math.Max(0f, Math.Min(y + 0.5f, middle + thickness / 2) - Math.Max(y - 0.5f, middle - thickness / 2));

    /// <summary>Coverage of the pixel whose centre is (x, y), measured from the tile's corner.</summary>
    internal static float CornerCoverage(float x, float y, float radius, float thickness, float inset)
    {
        float outer = RoundedCornerDistance(x - inset, y - inset, radius);
        float coverage = Math.Clamp(0.5f - outer, 0f, 1f);
        if (thickness <= 0) return coverage;
        // A sharp inner corner would square the outer one too; keep it just rounded.
        float innerRadius = Math.Max(radius - thickness, 0.5f);
        float inner = RoundedCornerDistance(x - inset - thickness, y - inset - thickness, innerRadius);
        return Math.Min(coverage, Math.Clamp(0.5f + inner, 0f, 1f));
    }

    /// <summary>Signed distance (negative inside) from the edge of a shape whose corner is at the origin, extending right and down.</summary>
    private static float RoundedCornerDistance(float x, float y, float radius)
    {
        float dx = radius - x, dy = radius - y;
        if (dx > 0 && dy > 0) return MathF.Sqrt(dx * dx + dy * dy) - radius;
        return -Math.Min(x, y);
    }

    private static Texture2D Upload(int width, int height, Func<float, float, float> coverage, TextureFilter filter)
    {
        // White, with the coverage as alpha: the tint gives the colour.
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int p = (y * width + x) * 4;
                pixels[p] = pixels[p + 1] = pixels[p + 2] = 255;
                pixels[p + 3] = (byte)MathF.Round(coverage(x + 0.5f, y + 0.5f) * 255);
            }
        Texture2D texture;
        unsafe
        {
            fixed (byte* data = pixels)
            {
                var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = LoadTextureFromImage(image);
            }
        }
        SetTextureFilter(texture, filter);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in corners.Values) UnloadTexture(entry.Texture);
        foreach (var entry in lines.Values) UnloadTexture(entry.Texture);
        corners.Clear();
        lines.Clear();
    }

    private readonly record struct TileKey(int Side, float Radius, float Thickness, float Inset);

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;
        public long LastUsed { get; set; }
    }
}
