using FiveTrick.Engine;

namespace FiveTrick.Game.Shell.Advertising;

/// <summary>A thin bar filling from the left as an advertisement plays.</summary>
public sealed class AdProgressBar : Component, IWidgetVisual
{
    public float Fraction;
    public Color Track = new(255, 255, 255, 40);
    public Color Fill = new(240, 200, 104);

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        float radius = screenRect.HalfHeight;
        surface.FillRect(screenRect, Track, radius);
        if (Fraction <= 0) return;
        float width = screenRect.Width * Math.Clamp(Fraction, 0f, 1f);
        surface.FillRect(RectF.FromEdges(screenRect.MinX, screenRect.MinY, screenRect.MinX + width, screenRect.MaxY), Fill, radius);
    }
}
