using System.Numerics;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// The engine's vector drawing done with raylib shapes and text, onto whatever target is bound:
/// the screen or a sprite's texture. Coordinates are pixels of the painter (y down).
/// </summary>
internal sealed partial class RaylibPainter(FontLibrary fonts, EdgeTileCache? edgeTiles) : IPainter
{
    // Largest gap, in target pixels, between a curve and the polygon that stands for it.
    private const float CurveTolerance = 0.15f;

    /// <summary>Target pixels per painter pixel: above 1 while painting a supersampled texture.</summary>
    public float PixelScale { get; set; } = 1f;

    public void FillRect(RectF rect, Color color, float cornerRadius = 0)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        float shortSide = Math.Min(rect.Width, rect.Height);
        float radius = Math.Clamp(cornerRadius, 0, shortSide / 2);
        if (radius * PixelScale >= 0.5f && TryFillRoundedFromTiles(rect, radius, color)) return;
        if (radius * PixelScale < 0.5f) DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());
        // raylib takes the corner as a share of half the short side, not as a radius.
        else DrawRectangleRounded(rect.ToRaylib(), 2 * radius / shortSide, CornerSegments(radius), color.ToRaylib());
    }

    /// <summary>The line lies inside the rectangle, so a border never grows what it frames.</summary>
    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0)
    {
        if (color.A == 0 || thickness <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        float shortSide = Math.Min(rect.Width, rect.Height);
        if (thickness * 2 >= shortSide)
        {
            FillRect(rect, color, cornerRadius);
            return;
        }
        float radius = Math.Clamp(cornerRadius, 0, shortSide / 2);
        if (radius * PixelScale < 0.5f)
        {
            DrawRectangleLinesEx(rect.ToRaylib(), thickness, color.ToRaylib());
            return;
        }
        if (TryStrokeRoundedFromTiles(rect, radius, thickness, color)) return;
        // raylib strokes outwards from the rectangle it is given, so give it the inner edge.
        var inner = rect.Inflate(-thickness);
        float innerShort = Math.Min(inner.Width, inner.Height);
        // A sharp inner corner would square the outer one too; keep it just rounded.
        float innerRadius = Math.Min(Math.Max(radius - thickness, 0.5f / PixelScale), innerShort / 2);
        DrawRectangleRoundedLinesEx(inner.ToRaylib(), 2 * innerRadius / innerShort, CornerSegments(innerRadius + thickness), thickness, color.ToRaylib());
    }

    public void FillVerticalGradient(RectF rect, Color top, Color bottom)
    {
        if ((top.A == 0 && bottom.A == 0) || rect.Width <= 0 || rect.Height <= 0) return;
        // Whole-pixel edges, rounded the same way for neighbours, so stacked gradients leave no seam.
        int x0 = (int)MathF.Round(rect.MinX), y0 = (int)MathF.Round(rect.MinY);
        int x1 = (int)MathF.Round(rect.MaxX), y1 = (int)MathF.Round(rect.MaxY);
        if (x1 > x0 && y1 > y0) DrawRectangleGradientV(x0, y0, x1 - x0, y1 - y0, top.ToRaylib(), bottom.ToRaylib());
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (color.A == 0 || radius <= 0) return;
        if (TryFillCircleFromTiles(center, radius, color)) return;
        DrawCircleSector(center, radius, 0, 360, 4 * CornerSegments(radius), color.ToRaylib());
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A == 0) return;
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross == 0) return;
        // raylib culls triangles that turn clockwise on screen (a positive cross with y down).
        if (cross > 0) (b, c) = (c, b);
        DrawTriangle(a, b, c, color.ToRaylib());
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (color.A == 0 || thickness <= 0) return;
        if (TryDrawLineFromTiles(from, to, thickness, color)) return;
        DrawLineEx(from, to, thickness, color.ToRaylib());
    }

    public void DrawText(string text, Vector2 center, float size, Color color, FontWeight weight = FontWeight.Regular, float rotationDegrees = 0)
    {
        if (text.Length == 0 || size <= 0 || color.A == 0) return;
        var font = fonts.For(weight, size * PixelScale, text);
        var half = MeasureTextEx(font, text, size, FontLibrary.Spacing) / 2;
        if (rotationDegrees == 0)
            // Glyphs start on whole target pixels, which keeps upright text sharp.
            DrawTextEx(font, text, Snap(center - half), size, FontLibrary.Spacing, color.ToRaylib());
        else
            DrawTextPro(font, text, center, half, rotationDegrees, size, FontLibrary.Spacing, color.ToRaylib());
    }

    public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular)
    {
        if (text.Length == 0 || size <= 0) return new Vector2(0, Math.Max(0, size));
        return MeasureTextEx(fonts.For(weight, size * PixelScale, text), text, size, FontLibrary.Spacing);
    }

    private Vector2 Snap(Vector2 p) => new(MathF.Round(p.X * PixelScale) / PixelScale, MathF.Round(p.Y * PixelScale) / PixelScale);

    /// <summary>Segments for a quarter circle of this radius, fine enough that the polygon looks round.</summary>
    private int CornerSegments(float radius)
    {
        float pixels = radius * PixelScale;
        if (pixels <= CurveTolerance * 2) return 4;
        float step = 2 * MathF.Acos(1 - CurveTolerance / pixels);
        // raylib picks its own, coarser count below 4.
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2 / step), 4, 64);
    }
}
