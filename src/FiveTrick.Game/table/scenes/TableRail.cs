using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>The stitched edge of the table cloth, a little inside the view's border.</summary>
public sealed class TableRail : Component, IStillVisual
{
    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        var rail = screenRect.Inflate(-pixelsPerUnit * 0.16f);
        surface.StrokeRect(rail, new Color(0, 0, 0, 60), pixelsPerUnit * 0.1f, pixelsPerUnit * 0.6f);
        surface.StrokeRect(rail.Inflate(-pixelsPerUnit * 0.06f), new Color(190, 230, 190, 40), Math.Max(1f, pixelsPerUnit * 0.025f), pixelsPerUnit * 0.55f);
    }
}
