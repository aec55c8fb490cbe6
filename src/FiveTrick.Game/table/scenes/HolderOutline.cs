using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>The faint card-shaped outline on the felt where the human's played card goes.</summary>
public sealed class HolderOutline : Component, IWidgetVisual
{
    public Color Fill { get; set; } = new(0, 0, 0, 34);
    public Color Line { get; set; } = new(255, 255, 255, 92);

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        float radius = screenRect.Width * 0.09f;
        surface.FillRect(screenRect, Fill, radius);
        surface.StrokeRect(screenRect, Line, Math.Max(1.5f, pixelsPerUnit * 0.03f), radius);
        var inner = screenRect.Inflate(-screenRect.Width * 0.08f);
        surface.StrokeRect(inner, Line.WithAlpha((byte)(Line.A / 2)), Math.Max(1f, pixelsPerUnit * 0.015f), radius * 0.7f);
    }
}
