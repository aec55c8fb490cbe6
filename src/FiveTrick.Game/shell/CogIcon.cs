using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>A drawn cog wheel, the picture on the settings button.</summary>
public sealed class CogIcon : Component, IWidgetVisual
{
    public Color Ink { get; set; } = new(32, 38, 34);
    public Color Hole { get; set; } = new(240, 200, 104);

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        float r = Math.Min(screenRect.HalfWidth, screenRect.HalfHeight) * 0.62f;
        var c = screenRect.Center;
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            float a = MathF.Tau * i / teeth;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            surface.DrawLine(c + dir * r * 0.6f, c + dir * r * 1.22f, r * 0.42f, Ink);
        }
        surface.FillCircle(c, r, Ink);
        surface.FillCircle(c, r * 0.42f, Hole);
    }
}
