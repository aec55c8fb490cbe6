using FiveTrick.Engine;

namespace FiveTrick.Game.Shell.Advertising;

/// <summary>
/// The card of a house advertisement without its moving art: shadow, gradient and border. It
/// stands still, so a window keeps it in one picture with the dimmed table beneath.
/// </summary>
public sealed class HouseAdCardFace : Component, IWidgetVisual
{
    public HouseAd? Ad;

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (Ad is null) return;
        float radius = 18 * pixelsPerUnit;
        surface.FillRect(screenRect with { CenterY = screenRect.CenterY + 8 * pixelsPerUnit }, new Color(0, 0, 0, 90), radius);
        surface.FillVerticalGradient(screenRect.Inflate(-radius * 0.3f), Ad.Top, Ad.Bottom);
        surface.StrokeRect(screenRect, Ad.Accent.WithAlpha(200), Math.Max(1f, 2.5f * pixelsPerUnit), radius);
    }
}
