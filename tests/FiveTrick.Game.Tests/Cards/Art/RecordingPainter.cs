/*
 * Stands in for a real painter and turns each drawing call into a Primitive, appended in call
 * order, so tests can examine art without rendering it. The shape methods pass through Add, while
 * DrawText builds its own record because it also carries words and rotation. Bounds are worked out
 * when the call is made, and the queries over the list are evaluated when read.
 */
using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Tests.Cards.Art;

internal enum PrimitiveKind
{
    FillRect,
    StrokeRect,
    Gradient,
    Circle,
    Triangle,
    Line,
    Text,
}

/// <summary>
/// One drawing call: where it reaches, its anchor points and, for text, what it says. Size is a
/// text's size, a circle's radius or a filled rectangle's corner radius.
/// </summary>
internal sealed record Primitive(
    PrimitiveKind Kind,
    IReadOnlyList<Color> Colors,
    Vector2[] Points,
    RectF Bounds,
    string? Text = null,
    float Size = 0,
    float Rotation = 0)
{
    /// <summary>
    /// For a gradient this is the top colour only; Colors holds both.
    /// </summary>
    public Color Color => Colors[0];
    /// <summary>
    /// The middle of the bounding box, which for a triangle is generally not its centroid.
    /// </summary>
    public Vector2 Center => Bounds.Center;
}

/// <summary>Records what art paints, measuring text as a simple fixed-pitch font would.</summary>
internal sealed class RecordingPainter : IPainter
{
    /// <summary>
    /// A fraction of the text size: "10" at size 20 measures 2 * 20 * 0.6 = 24 wide and 20 high.
    /// </summary>
    public const float CharacterWidth = 0.6f;

    public List<Primitive> Primitives { get; } = [];

    public IEnumerable<Primitive> Texts => Primitives.Where(p => p.Kind == PrimitiveKind.Text);

    public HashSet<Color> ColorSet => Primitives.SelectMany(p => p.Colors).ToHashSet();

    /// <summary>
    /// The second point holds half the width and height, not a position, so comparing points also
    /// compares dimensions.
    /// </summary>
    public void FillRect(RectF rect, Color color, float cornerRadius = 0) =>
        Add(PrimitiveKind.FillRect, [color], [rect.Center, new(rect.HalfWidth, rect.HalfHeight)], rect, size: cornerRadius);

    // The stroke lies inside the rectangle, as the engine's painters lay it.
    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0) =>
        Add(PrimitiveKind.StrokeRect, [color], [rect.Center, new(rect.HalfWidth, rect.HalfHeight)], rect);

    public void FillVerticalGradient(RectF rect, Color top, Color bottom) =>
        Add(PrimitiveKind.Gradient, [top, bottom], [rect.Center, new(rect.HalfWidth, rect.HalfHeight)], rect);

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Add(PrimitiveKind.Circle, [color], [center], new RectF(center.X, center.Y, radius, radius), size: radius);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add(PrimitiveKind.Triangle, [color], [a, b, c], Enclosing([a, b, c], 0));

    /// <summary>
    /// Half the thickness is added on all sides, ends included: a line from (0,0) to (10,0) of
    /// thickness 4 reaches from (-2,-2) to (12,2).
    /// </summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(PrimitiveKind.Line, [color], [from, to], Enclosing([from, to], thickness / 2));

    public void DrawText(string text, Vector2 center, float size, Color color, FontWeight weight = FontWeight.Regular, float rotationDegrees = 0)
    {
        var extent = MeasureText(text, size, weight);
        // The box is not turned with the text. That is exact for 0 and 180 degrees; at other
        // angles the bounds describe the unrotated text.
        Primitives.Add(new Primitive(PrimitiveKind.Text, [color], [center], new RectF(center.X, center.Y, extent.X / 2, extent.Y / 2), text, size, rotationDegrees));
    }

    public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular) =>
        new(text.Length * size * CharacterWidth, size);

    private void Add(PrimitiveKind kind, Color[] colors, Vector2[] points, RectF bounds, float size = 0) =>
        Primitives.Add(new Primitive(kind, colors, points, bounds, Size: size));

    private static RectF Enclosing(Vector2[] points, float pad) => RectF.FromEdges(
        points.Min(p => p.X) - pad, points.Min(p => p.Y) - pad, points.Max(p => p.X) + pad, points.Max(p => p.Y) + pad);
}
