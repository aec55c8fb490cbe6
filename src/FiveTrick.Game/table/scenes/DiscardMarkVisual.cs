using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>The mark laid over a card chosen for discard: the card greyed, a red cross on it.</summary>
public sealed class DiscardMarkVisual : Component, IWidgetVisual
{
    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        float radius = screenRect.Width * 0.07f;
        surface.FillRect(screenRect, new Color(20, 10, 10, 120), radius);
        surface.StrokeRect(screenRect, new Color(220, 40, 50, 230), Math.Max(2f, pixelsPerUnit * 0.05f), radius);

        var centre = screenRect.Center;
        float r = screenRect.Width * 0.3f;
        surface.FillCircle(centre, r, new Color(200, 26, 40, 235));
        float arm = r * 0.5f, thickness = Math.Max(2f, r * 0.22f);
        surface.DrawLine(centre + new Vector2(-arm, -arm), centre + new Vector2(arm, arm), thickness, Color.White);
        surface.DrawLine(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thickness, Color.White);
    }
}
