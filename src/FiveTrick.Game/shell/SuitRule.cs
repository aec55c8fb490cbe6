using System.Numerics;
using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Shell;

/// <summary>A gold rule with the four suits in its middle, under headings.</summary>
public sealed class SuitRule : Component, IWidgetVisual
{
    private static readonly (string Glyph, bool Red)[] Suits = [("\u2660", false), ("\u2665", true), ("\u2663", false), ("\u2666", true)];

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        float size = screenRect.Height * 0.8f;
        float step = size * 1.1f;
        float middle = step * Suits.Length;
        var line = TableWidgets.Gold.WithAlpha(170);
        float thickness = Math.Max(1f, 2 * pixelsPerUnit);
        float y = screenRect.CenterY;
        surface.DrawLine(new Vector2(screenRect.MinX, y), new Vector2(screenRect.CenterX - middle / 2 - step * 0.3f, y), thickness, line);
        surface.DrawLine(new Vector2(screenRect.CenterX + middle / 2 + step * 0.3f, y), new Vector2(screenRect.MaxX, y), thickness, line);
        for (int i = 0; i < Suits.Length; i++)
        {
            var (glyph, red) = Suits[i];
            float x = screenRect.CenterX - middle / 2 + step * (i + 0.5f);
            surface.DrawText(glyph, new Vector2(x, y), size, red ? new Color(236, 92, 92) : TableWidgets.Ink);
        }
    }
}
