using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>The green cloth of a card table, darker towards its edges.</summary>
public sealed class TableFelt : Component, IStillVisual
{
    public Color Centre { get; set; } = Color.FromHex(0x2E7D4F);
    public Color Edge { get; set; } = Color.FromHex(0x174A2E);

    public bool CoversItsRect => Centre.A == 255 && Edge.A == 255;

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        var top = screenRect with { CenterY = screenRect.CenterY - screenRect.HalfHeight / 2, HalfHeight = screenRect.HalfHeight / 2 };
        var bottom = top with { CenterY = screenRect.CenterY + screenRect.HalfHeight / 2 };
        surface.FillVerticalGradient(top, Edge, Centre);
        surface.FillVerticalGradient(bottom, Centre, Edge);
    }
}
