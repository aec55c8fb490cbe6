using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>A faint oval worn into the felt where the tricks are played, filling its object's rectangle.</summary>
public sealed class TrickRing : Component, IWidgetVisual
{
    private const int Segments = 96;

    public Color Line { get; set; } = new(220, 255, 220, 34);

    // The oval's points, worked out again only when its rectangle changes.
    private readonly Vector2[] points = new Vector2[Segments + 1];
    private RectF pointsFor;

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (pointsFor != screenRect)
        {
            for (int i = 0; i <= Segments; i++) points[i] = Point(screenRect, i * MathF.Tau / Segments);
            pointsFor = screenRect;
        }
        float thickness = Math.Max(1.5f, pixelsPerUnit * 0.04f);
        DrawOval(surface, thickness * 2.5f, new Color(0, 0, 0, 22));
        DrawOval(surface, thickness, Line);
    }

    private void DrawOval(IDrawSurface surface, float thickness, Color color)
    {
        for (int i = 1; i <= Segments; i++) surface.DrawLine(points[i - 1], points[i], thickness, color);
    }

    private static Vector2 Point(RectF rect, float angle) =>
        new(rect.CenterX + MathF.Cos(angle) * rect.HalfWidth, rect.CenterY + MathF.Sin(angle) * rect.HalfHeight);
}
