/*
 * Paints a suit as a round chip scaled to its widget, and supplies the glyph and ink that
 * TableBuild's suit buttons use too.
 */
using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>A suit symbol on a round white chip, in the suit's red or black: the trump indicator.</summary>
public sealed class SuitChip : Component, IWidgetVisual
{
    public Trump Suit { get; set; }

    /// <summary>
    /// Spades falls to the default arm, just as black does in InkOf.
    /// </summary>
    public static string Glyph(Trump suit) => suit switch
    {
        Trump.Hearts => "\u2665",
        Trump.Diamonds => "\u2666",
        Trump.Clubs => "\u2663",
        _ => "\u2660",
    };

    public static Color InkOf(Trump suit) =>
        suit is Trump.Hearts or Trump.Diamonds ? TableWidgets.SuitRed : TableWidgets.SuitBlack;

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        // The smaller half keeps the chip round in an oblong rectangle.
        float r = Math.Min(screenRect.HalfWidth, screenRect.HalfHeight);
        var centre = screenRect.Center;
        surface.FillCircle(centre + new Vector2(0, r * 0.08f), r, new Color(0, 0, 0, 70));
        surface.FillCircle(centre, r, new Color(252, 248, 238));
        // Painted back to front: the cream disc at 0.84 r covers this gold one except for a thin
        // ring.
        surface.FillCircle(centre, r * 0.9f, TableWidgets.Gold.WithAlpha(90));
        surface.FillCircle(centre, r * 0.84f, new Color(252, 248, 238));
        surface.DrawText(Glyph(Suit), centre + new Vector2(0, r * 0.04f), r * 1.35f, InkOf(Suit));
    }
}
