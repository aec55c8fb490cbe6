using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>Large, faint suit symbols pressed into the cloth of the menu screens.</summary>
public sealed class FeltSuits : Component, IStillVisual
{
    // Places as fractions of the rectangle, with a size in fractions of its height.
    private static readonly (float X, float Y, float Size, string Glyph)[] Marks =
    [
        (0.07f, 0.16f, 0.22f, "\u2660"),
        (0.93f, 0.18f, 0.20f, "\u2665"),
        (0.08f, 0.84f, 0.20f, "\u2666"),
        (0.92f, 0.82f, 0.22f, "\u2663"),
        (0.27f, 0.52f, 0.12f, "\u2663"),
        (0.73f, 0.50f, 0.12f, "\u2666"),
    ];

    public Color Ink { get; set; } = new(255, 255, 255, 16);

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        foreach (var (x, y, size, glyph) in Marks)
        {
            var centre = new Vector2(screenRect.MinX + x * screenRect.Width, screenRect.MinY + y * screenRect.Height);
            surface.DrawText(glyph, centre, size * screenRect.Height, Ink);
        }
    }
}
