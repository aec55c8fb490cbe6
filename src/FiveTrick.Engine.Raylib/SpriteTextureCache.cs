using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// Sprite textures by sprite and pixel size, painted on first use. Sizes no longer drawn are let
/// go after a while, so a card that grows or shrinks on screen does not pile up textures.
/// </summary>
internal sealed class SpriteTextureCache(SpriteRasterizer rasterizer, ILog log) : IDisposable
{
    private const long FramesKeptUnused = 300;
    private const long SweepEveryFrames = 60;

    private readonly Dictionary<(Sprite Sprite, int Width, int Height), Entry> entries = [];
    private readonly HashSet<Sprite> broken = [];
    private readonly List<(Sprite, int, int)> stale = [];
    private long frame;

    /// <summary>The texture of the sprite at this size, or null when its art fails to paint (logged once).</summary>
    public Texture2D? Get(Sprite sprite, int width, int height)
    {
        var key = (sprite, width, height);
        if (entries.TryGetValue(key, out var entry))
        {
            entry.LastUsed = frame;
            return entry.Target.Texture;
        }
        if (broken.Contains(sprite)) return null;
        RenderTexture2D target;
        try
        {
            target = rasterizer.Paint(sprite, width, height);
        }
        catch (Exception e)
        {
            broken.Add(sprite);
            log.Error($"Sprite '{sprite.Path}' could not be painted at {width}x{height}; it is left out: {e}");
            return null;
        }
        entries[key] = new Entry(target) { LastUsed = frame };
        return target.Texture;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        stale.Clear();
        foreach (var (key, entry) in entries)
            if (frame - entry.LastUsed > FramesKeptUnused) stale.Add(key);
        foreach (var key in stale)
        {
            UnloadRenderTexture(entries[key].Target);
            entries.Remove(key);
        }
    }

    public void Clear()
    {
        foreach (var entry in entries.Values) UnloadRenderTexture(entry.Target);
        entries.Clear();
    }

    public void Dispose() => Clear();

    private sealed class Entry(RenderTexture2D target)
    {
        public RenderTexture2D Target { get; } = target;
        public long LastUsed { get; set; }
    }
}
