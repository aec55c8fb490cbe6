using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Cards.Art;

/// <summary>
/// Paints onto a card either upright or turned half a turn about the card's centre, so the
/// lower half of a face is the upper half drawn again.
/// </summary>
internal readonly struct ArtPen(IPainter painter, float width, float height, bool turned = false)
{
    public IPainter Painter => painter;
    public float Width => width;
    public float Height => height;

    /// <summary>The card's scale: its width, or the width its height implies if narrower.</summary>
    public float Unit => MathF.Min(width, height * 2.5f / 3.5f);

    public ArtPen Turned => new(painter, width, height, !turned);

    public Vector2 Map(Vector2 p) => turned ? new(width - p.X, height - p.Y) : p;

    private RectF Map(RectF r) => turned ? r with { CenterX = width - r.CenterX, CenterY = height - r.CenterY } : r;

    public void Rect(RectF rect, Color color, float cornerRadius = 0) => painter.FillRect(Map(rect), color, cornerRadius);

    public void Frame(RectF rect, Color color, float thickness, float cornerRadius = 0) =>
        painter.StrokeRect(Map(rect), color, thickness, cornerRadius);

    public void Circle(Vector2 center, float radius, Color color) => painter.FillCircle(Map(center), radius, color);

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) =>
        painter.DrawLine(Map(from), Map(to), thickness, color);

    /// <summary>A triangle in any vertex order; it is handed on counter-clockwise as seen on screen.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        a = Map(a);
        b = Map(b);
        c = Map(c);
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        painter.FillTriangle(a, b, c, color);
    }

    /// <summary>A four-sided shape given corner by corner around its edge.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    public void Text(string text, Vector2 center, float size, Color color, FontWeight weight = FontWeight.Regular) =>
        painter.DrawText(text, Map(center), size, color, weight, turned ? 180 : 0);

    /// <summary>Text no wider than <paramref name="maxWidth"/>, shrunk to fit when it would be.</summary>
    public void FittedText(string text, Vector2 center, float size, float maxWidth, Color color, FontWeight weight = FontWeight.Regular)
    {
        float measured = painter.MeasureText(text, size, weight).X;
        if (measured > maxWidth && measured > 0) size *= maxWidth / measured;
        Text(text, center, size, color, weight);
    }
}
