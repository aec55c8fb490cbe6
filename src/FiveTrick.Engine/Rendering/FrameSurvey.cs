using System.Numerics;

namespace FiveTrick.Engine;

/// <summary>
/// A surface that draws nothing and sums up a frame before a window draws it: its fingerprint
/// (to leave a frame that looks like the last one undrawn), and, over a kept backdrop, which
/// backdrop it is and where on the screen anything is drawn on top of it. A window whose last
/// frame had the same backdrop need only redraw and show again that area and last frame's.
/// </summary>
public sealed class FrameSurvey(IPainter measurer) : IDrawSurface
{
    // Smoothed edges, rounding to whole pixels and glyphs that reach past their measured box.
    private const float EdgeMargin = 2f;
    private const float TextMarginPerSize = 0.15f;

    private readonly FrameFingerprint print = new(measurer);
    private float minX, minY, maxX, maxY;
    private bool any;

    /// <summary>What the frame draws, in one number; a backdrop counts by its own fingerprint.</summary>
    public ulong Fingerprint => print.Value;

    /// <summary>The fingerprint of the backdrop beneath the overlay; null when the frame has none.</summary>
    public ulong? Backdrop { get; private set; }

    /// <summary>Where the frame draws over its backdrop, in screen pixels; null when nothing is drawn over it.</summary>
    public RectF? Area => any ? RectF.FromEdges(minX, minY, maxX, maxY) : null;

    public void Reset()
    {
        print.Reset();
        Backdrop = null;
        any = false;
    }

    public bool KeepsBackdrops => true;

    public bool TryShowBackdrop(ulong fingerprint)
    {
        print.AddBackdrop(fingerprint);
        // Whatever came before lies under the backdrop.
        Backdrop = fingerprint;
        any = false;
        return true;
    }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0)
    {
        print.FillRect(rect, color, cornerRadius);
        Include(rect);
    }

    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0)
    {
        print.StrokeRect(rect, color, thickness, cornerRadius);
        Include(rect.Inflate(thickness));
    }

    public void FillVerticalGradient(RectF rect, Color top, Color bottom)
    {
        print.FillVerticalGradient(rect, top, bottom);
        Include(rect);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        print.FillCircle(center, radius, color);
        Include(new RectF(center.X, center.Y, radius, radius));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        print.FillTriangle(a, b, c, color);
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        Include(RectF.FromEdges(min.X, min.Y, max.X, max.Y));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        print.DrawLine(from, to, thickness, color);
        var min = Vector2.Min(from, to);
        var max = Vector2.Max(from, to);
        Include(RectF.FromEdges(min.X, min.Y, max.X, max.Y).Inflate(thickness));
    }

    public void DrawText(string text, Vector2 center, float size, Color color, FontWeight weight = FontWeight.Regular, float rotationDegrees = 0)
    {
        print.DrawText(text, center, size, color, weight, rotationDegrees);
        var half = measurer.MeasureText(text, size, weight) / 2;
        // Turned text stays within the circle through its corners.
        if (rotationDegrees % 360 != 0) half = new Vector2(half.Length());
        Include(new RectF(center.X, center.Y, half.X, half.Y).Inflate(size * TextMarginPerSize));
    }

    public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular) => measurer.MeasureText(text, size, weight);

    public void DrawSprite(Sprite sprite, RectF destination, Color tint)
    {
        print.DrawSprite(sprite, destination, tint);
        Include(destination);
    }

    public void DrawStill(SceneObject owner, RectF screenRect, float pixelsPerUnit)
    {
        print.DrawStill(owner, screenRect, pixelsPerUnit);
        Include(screenRect);
    }

    // Clipping only ever draws less, so the area ignores it; the fingerprint does not.
    public void PushClip(RectF rect) => print.PushClip(rect);

    public void PopClip() => print.PopClip();

    private void Include(RectF rect)
    {
        float x0 = rect.MinX - EdgeMargin, y0 = rect.MinY - EdgeMargin, x1 = rect.MaxX + EdgeMargin, y1 = rect.MaxY + EdgeMargin;
        if (!any)
        {
            (minX, minY, maxX, maxY, any) = (x0, y0, x1, y1, true);
            return;
        }
        minX = Math.Min(minX, x0);
        minY = Math.Min(minY, y0);
        maxX = Math.Max(maxX, x1);
        maxY = Math.Max(maxY, y1);
    }
}
