using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// The window as a drawing surface, in screen pixels (y down). Needs an open window; each frame
/// is drawn between <see cref="BeginFrame"/> and <see cref="EndFrame"/>, inside raylib's drawing.
/// </summary>
public sealed class RaylibSurface : IDrawSurface, IDisposable
{
    private readonly FontLibrary fonts;
    private readonly RaylibPainter painter;
    private readonly ClipStack clips = new();
    private readonly SpriteTextureCache sprites;
    private readonly EdgeTileCache? edgeTiles;
    private readonly StillPictureCache stills;
    private readonly BackdropCache? backdrop;
    private int screenWidth, screenHeight;
    private int framesWithoutBackdrop;
    private PixelRect? part;
    private const int BackdropFramesKeptUnused = 30;

    /// <param name="multisampled">The window was opened with multisampling, which smooths shape edges itself.</param>
    public RaylibSurface(ResourceStore resources, ILog log, bool multisampled = false)
    {
        RaylibThread.Check();
        fonts = new FontLibrary(resources);
        // Without multisampling, shapes on the screen are pieced from pre-smoothed tiles instead.
        edgeTiles = multisampled ? null : new EdgeTileCache();
        painter = new RaylibPainter(fonts, edgeTiles);
        sprites = new SpriteTextureCache(new SpriteRasterizer(painter, clips), log);
        stills = new StillPictureCache(painter, clips, log);
        // A multisampled screen cannot take a plain pixel copy back; there the backdrop is drawn.
        backdrop = multisampled ? null : new BackdropCache(clips);
    }

    /// <summary>Starts a frame: nothing is drawn outside the view's letterboxed area.</summary>
    /// <param name="part">Only this part of the screen is drawn again (the rest still shows the last one); null for all of it.</param>
    /// <param name="frameNumber">The game's frame: frames left undrawn count too, so the surface can tell frames that follow each other.</param>
    /// <param name="changed">The frame is drawn because the scene changed, not only because it was due (the first, a refresh, the last).</param>
    internal void BeginFrame(ViewTransform view, PixelRect? part, long frameNumber, bool changed)
    {
        RaylibThread.Check();
        stills.BeginFrame(frameNumber, changed);
        if (view.ScreenWidth != screenWidth || view.ScreenHeight != screenHeight)
        {
            // Every sprite is shown at a new size now; the old textures would only take memory.
            sprites.Clear();
            stills.Clear();
            backdrop?.Clear();
            screenWidth = view.ScreenWidth;
            screenHeight = view.ScreenHeight;
        }
        clips.Push(view.Viewport);
        this.part = part;
        if (part is { } p) clips.Push(p.ToRectF());
    }

    public void EndFrame()
    {
        clips.Clear();
        sprites.EndFrame();
        stills.EndFrame();
        edgeTiles?.EndFrame();
        // The kept backdrop is a window-sized texture: let it go soon after the overlay closes.
        if (++framesWithoutBackdrop == BackdropFramesKeptUnused) backdrop?.Clear();
    }

    public bool KeepsBackdrops => backdrop is not null;

    /// <summary>Frames whose backdrop came from the kept picture instead of being drawn.</summary>
    public int BackdropsShown { get; private set; }

    public bool TryShowBackdrop(ulong fingerprint)
    {
        framesWithoutBackdrop = 0;
        if (backdrop is null || !backdrop.TryShow(fingerprint, part)) return false;
        BackdropsShown++;
        return true;
    }

    public void BackdropDrawn(ulong fingerprint) => backdrop?.Drawn(fingerprint);

    /// <summary>Whether the backdrop with this fingerprint can be copied back in this frame.</summary>
    internal bool HoldsBackdrop(ulong? fingerprint) => backdrop is not null && fingerprint is { } f && backdrop.Holds(f);

    public void FillRect(RectF rect, Color color, float cornerRadius = 0) => painter.FillRect(rect, color, cornerRadius);
    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0) => painter.StrokeRect(rect, color, thickness, cornerRadius);
    public void FillVerticalGradient(RectF rect, Color top, Color bottom) => painter.FillVerticalGradient(rect, top, bottom);
    public void FillCircle(Vector2 center, float radius, Color color) => painter.FillCircle(center, radius, color);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => painter.FillTriangle(a, b, c, color);
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => painter.DrawLine(from, to, thickness, color);

    public void DrawText(string text, Vector2 center, float size, Color color, FontWeight weight = FontWeight.Regular, float rotationDegrees = 0) =>
        painter.DrawText(text, center, size, color, weight, rotationDegrees);

    public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular) => painter.MeasureText(text, size, weight);

    public void DrawSprite(Sprite sprite, RectF destination, Color tint)
    {
        if (tint.A == 0 || destination.Width < 0.5f || destination.Height < 0.5f) return;
        int width = (int)MathF.Round(destination.Width), height = (int)MathF.Round(destination.Height);
        if (sprites.Get(sprite, width, height) is not { } texture) return;
        // Whole-pixel placement keeps one texel pair per pixel, so the art stays sharp.
        var dest = new Rectangle(MathF.Round(destination.MinX), MathF.Round(destination.MinY), width, height);
        // Render textures are stored bottom row first; a negative source height flips them upright.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawTexturePro(texture, source, dest, Vector2.Zero, 0, tint.ToPremultiplied());
        EndBlendMode();
    }

    public void DrawStill(SceneObject owner, RectF screenRect, float pixelsPerUnit)
    {
        if (!stills.TryDraw(owner, screenRect, pixelsPerUnit, this)) SceneRenderer.DrawVisuals(owner, this, screenRect, pixelsPerUnit);
    }

    public void PushClip(RectF rect) => clips.Push(rect);
    public void PopClip() => clips.Pop();

    public void Dispose()
    {
        RaylibThread.Check();
        sprites.Dispose();
        stills.Dispose();
        backdrop?.Dispose();
        edgeTiles?.Dispose();
        fonts.Dispose();
    }
}
