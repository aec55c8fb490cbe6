using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// What an object of still visuals paints (the felt, its rail and suit marks), kept in a texture
/// of its size on the screen and shown again each frame: one quad instead of full-screen
/// gradients and large text. Kept once it has been drawn the same in two frames running, the
/// second drawn because something on the screen changed: a screen at rest, drawn only now and
/// then (a refresh, a change of focus, the last frame, which may well follow one another), and
/// the first frame are not held up painting (and holding) pictures that would not pay back. Painted again when its size changes; let go once
/// no longer drawn.
/// </summary>
internal sealed class StillPictureCache(RaylibPainter painter, ClipStack clips, ILog log) : IDisposable
{
    private const long FramesKeptUnused = 120;
    private const long SweepEveryFrames = 60;
    private const int MaxTextureSide = 4096;

    // OpenGL blend factors: colour blends as usual but ends up multiplied by alpha, alpha accumulates.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly Dictionary<SceneObject, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneObject> broken = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, LastDrawn> lastDrawn = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> stale = [];
    private long frame, lastSweep;
    private bool changed;

    /// <summary>Shows the object's picture; false when it cannot be kept, so the caller draws it as usual.</summary>
    public bool TryDraw(SceneObject owner, RectF screenRect, float pixelsPerUnit, IDrawSurface screen)
    {
        if (broken.Contains(owner)) return false;
        int x = (int)MathF.Floor(screenRect.MinX), y = (int)MathF.Floor(screenRect.MinY);
        int width = (int)MathF.Ceiling(screenRect.MaxX) - x, height = (int)MathF.Ceiling(screenRect.MaxY) - y;
        if (width <= 0 || height <= 0 || width > MaxTextureSide || height > MaxTextureSide) return false;
        // The picture is painted where the object sits within its whole pixels, so it lines up exactly.
        var offset = new Vector2(screenRect.MinX - x, screenRect.MinY - y);
        var key = new Shape(width, height, offset, new Vector2(screenRect.Width, screenRect.Height), pixelsPerUnit);
        if (!entries.TryGetValue(owner, out var entry) || entry.Shape != key)
        {
            if (entry is not null) UnloadRenderTexture(entry.Target);
            entries.Remove(owner);
            bool repeated = changed && lastDrawn.TryGetValue(owner, out var last) && last.Shape == key && last.Frame == frame - 1;
            if (!repeated)
            {
                lastDrawn[owner] = new LastDrawn(key, frame);
                return false;
            }
            lastDrawn.Remove(owner);
            if (Paint(owner, key, screen) is not { } target) return false;
            log.Info($"'{owner.Name}' is shown from a picture painted at frame {frame}");
            entry = new Entry(target, key, CoversItsRect(owner));
            entries[owner] = entry;
        }
        entry.LastUsed = frame;
        if (entry.Opaque)
        {
            FramebufferCopy.ToScreen(entry.Target.Id, screenRect, x, y);
            return true;
        }
        var texture = entry.Target.Texture;
        BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom row first; a negative source height flips them upright.
        DrawTexturePro(texture, new Rectangle(0, 0, width, -height), new Rectangle(x, y, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        EndBlendMode();
        return true;
    }

    private RenderTexture2D? Paint(SceneObject owner, Shape shape, IDrawSurface screen)
    {
        var target = ColorTarget.Load(shape.Width, shape.Height);
        if (target.Id == 0)
        {
            broken.Add(owner);
            return null;
        }
        SetTextureFilter(target.Texture, TextureFilter.Point);
        clips.Suspend();
        BeginTextureMode(target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        Exception? failure = null;
        try
        {
            var rect = RectF.FromEdges(shape.Offset.X, shape.Offset.Y, shape.Offset.X + shape.Size.X, shape.Offset.Y + shape.Size.Y);
            SceneRenderer.DrawVisuals(owner, new PainterOnly(painter, screen), rect, shape.PixelsPerUnit);
        }
        catch (Exception e)
        {
            failure = e;
        }
        EndBlendMode();
        EndTextureMode();
        clips.Resume();
        if (failure is null) return target;
        UnloadRenderTexture(target);
        broken.Add(owner);
        log.Error($"'{owner.Name}' could not be painted once and kept; it is drawn every frame instead: {failure}");
        return null;
    }

    /// <param name="frameNumber">The game's frame, counting those left undrawn too.</param>
    /// <param name="sceneChanged">The frame is drawn because the scene changed since the last one shown.</param>
    public void BeginFrame(long frameNumber, bool sceneChanged)
    {
        frame = frameNumber;
        changed = sceneChanged;
    }

    public void EndFrame()
    {
        if (frame - lastSweep < SweepEveryFrames) return;
        lastSweep = frame;
        stale.Clear();
        foreach (var (owner, entry) in entries)
            if (frame - entry.LastUsed > FramesKeptUnused) stale.Add(owner);
        foreach (var owner in stale)
        {
            UnloadRenderTexture(entries[owner].Target);
            entries.Remove(owner);
        }
        stale.Clear();
        foreach (var (owner, last) in lastDrawn)
            if (frame - last.Frame > 1) stale.Add(owner);
        foreach (var owner in stale) lastDrawn.Remove(owner);
        broken.RemoveWhere(o => o.IsDestroyed);
    }

    public void Clear()
    {
        foreach (var entry in entries.Values) UnloadRenderTexture(entry.Target);
        entries.Clear();
        lastDrawn.Clear();
    }

    public void Dispose() => Clear();

    private sealed record LastDrawn(Shape Shape, long Frame);

    private readonly record struct Shape(int Width, int Height, Vector2 Offset, Vector2 Size, float PixelsPerUnit);

    private static bool CoversItsRect(SceneObject owner)
    {
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IStillVisual { CoversItsRect: true }) return true;
        return false;
    }

    private sealed class Entry(RenderTexture2D target, Shape shape, bool opaque)
    {
        public RenderTexture2D Target { get; } = target;
        public Shape Shape { get; } = shape;
        public bool Opaque { get; } = opaque;
        public long LastUsed { get; set; }
    }

    /// <summary>The painter as a surface for still visuals, which draw shapes and text only.</summary>
    private sealed class PainterOnly(RaylibPainter painter, IDrawSurface screen) : IDrawSurface
    {
        public void FillRect(RectF rect, FiveTrick.Engine.Color color, float cornerRadius = 0) => painter.FillRect(rect, color, cornerRadius);
        public void StrokeRect(RectF rect, FiveTrick.Engine.Color color, float thickness, float cornerRadius = 0) => painter.StrokeRect(rect, color, thickness, cornerRadius);
        public void FillVerticalGradient(RectF rect, FiveTrick.Engine.Color top, FiveTrick.Engine.Color bottom) => painter.FillVerticalGradient(rect, top, bottom);
        public void FillCircle(Vector2 center, float radius, FiveTrick.Engine.Color color) => painter.FillCircle(center, radius, color);
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, FiveTrick.Engine.Color color) => painter.FillTriangle(a, b, c, color);
        public void DrawLine(Vector2 from, Vector2 to, float thickness, FiveTrick.Engine.Color color) => painter.DrawLine(from, to, thickness, color);

        public void DrawText(string text, Vector2 center, float size, FiveTrick.Engine.Color color, FontWeight weight = FontWeight.Regular, float rotationDegrees = 0) =>
            painter.DrawText(text, center, size, color, weight, rotationDegrees);

        public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular) => screen.MeasureText(text, size, weight);

        public void DrawSprite(Sprite sprite, RectF destination, FiveTrick.Engine.Color tint) =>
            throw new InvalidOperationException($"A still visual drew the sprite '{sprite.Path}'; only shapes and text can be kept.");

        public void PushClip(RectF rect) => throw new InvalidOperationException("A still visual clipped; only shapes and text can be kept.");
        public void PopClip() => throw new InvalidOperationException("A still visual clipped; only shapes and text can be kept.");
    }
}
