using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Cards.Art;

/// <summary>The rank and suit in the top-left corner, and turned in the bottom-right one.</summary>
internal static class CornerIndex
{
    /// <summary>How far in from the left edge the index column reaches, in card units.</summary>
    public const float ColumnWidth = 0.225f;

    public static void Paint(ArtPen pen, FaceName face)
    {
        PaintOne(pen, face);
        PaintOne(pen.Turned, face);
    }

    private static void PaintOne(ArtPen pen, FaceName face)
    {
        float u = pen.Unit;
        var ink = face.Suit.Ink();
        float x = u * 0.115f;
        // Sized for reading at a glance on a small card, larger than a printed deck's index.
        pen.FittedText(face.IndexLabel, new Vector2(x, u * 0.125f), u * 0.21f, u * 0.2f, ink, FontWeight.Bold);
        pen.Text(face.Suit.Glyph(), new Vector2(x, u * 0.295f), u * 0.17f, ink);
    }
}
