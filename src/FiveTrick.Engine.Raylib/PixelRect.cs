namespace FiveTrick.Engine.Raylib;

/// <summary>A rectangle of whole screen pixels, top-left origin.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    // Edges round to the nearest pixel, as filled rectangles do, so a clip and the panel it belongs to agree.
    public static PixelRect Round(RectF r)
    {
        int x0 = (int)MathF.Round(r.MinX), y0 = (int)MathF.Round(r.MinY);
        int x1 = (int)MathF.Round(r.MaxX), y1 = (int)MathF.Round(r.MaxY);
        return new(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Every pixel the rectangle touches, however little.</summary>
    public static PixelRect Outside(RectF r)
    {
        int x0 = (int)MathF.Floor(r.MinX), y0 = (int)MathF.Floor(r.MinY);
        int x1 = (int)MathF.Ceiling(r.MaxX), y1 = (int)MathF.Ceiling(r.MaxY);
        return new(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
        return new(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public RectF ToRectF() => RectF.FromEdges(X, Y, X + Width, Y + Height);
}
