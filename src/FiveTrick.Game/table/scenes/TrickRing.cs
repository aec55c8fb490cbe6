using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>A faint oval worn into the felt where the tricks are played, filling its object's rectangle.</summary>
public sealed class TrickRing : Component, IWidgetVisual
{
    private const int Segments = 96;

    public Color Line { get; set; } = new(220, 255, 220, 34);

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        float thickness = Math.Max(1.5f, pixelsPerUnit * 0.04f);
        DrawOval(surface, screenRect, thickness * 2.5f, new Color(0, 0, 0, 22));
        DrawOval(surface, screenRect, thickness, Line);
    }

    private static void DrawOval(IDrawSurface surface, RectF rect, float thickness, Color color)
    {
        var previous = Point(rect, 0);
        for (int i = 1; i <= Segments; i++)
        {
            var next = Point(rect, i * MathF.Tau / Segments);
            surface.DrawLine(previous, next, thickness, color);
            previous = next;
        }
    }

    private static Vector2 Point(RectF rect, float angle) =>
        new(rect.CenterX + MathF.Cos(angle) * rect.HalfWidth, rect.CenterY + MathF.Sin(angle) * rect.HalfHeight);
}
