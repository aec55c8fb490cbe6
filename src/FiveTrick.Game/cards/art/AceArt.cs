/*
 * Draws an ace's centre as one suit glyph at the middle of the card, with every size a fraction of
 * the pen's Unit so the art scales with the card.
 */
using System.Numerics;

namespace FiveTrick.Game.Cards.Art;

/// <summary>The single large pip of an ace; the Ace of Spades gets a ring and studs.</summary>
internal static class AceArt
{
    public static void Paint(ArtPen pen, CardSuit suit)
    {
        float u = pen.Unit;
        var centre = new Vector2(pen.Width / 2, pen.Height / 2);
        if (suit == CardSuit.Spades)
        {
            // Must come before the glyph: the ornament's filled discs would otherwise cover it.
            PaintSpadeOrnament(pen, centre, u);
            pen.Text(suit.Glyph(), centre, u * 0.6f, suit.Ink());
            return;
        }
        pen.Text(suit.Glyph(), centre, u * 0.66f, suit.Ink());
    }

    private static void PaintSpadeOrnament(ArtPen pen, Vector2 centre, float u)
    {
        var ink = CardColors.SuitBlack;
        float ring = u * 0.33f;
        // Each smaller disc covers the middle of the last, leaving an ink band 0.018u wide, a
        // 0.014u gap and a gold line of 0.008u.
        pen.Circle(centre, ring, ink);
        pen.Circle(centre, ring - u * 0.018f, CardColors.FaceStock);
        pen.Circle(centre, ring - u * 0.032f, CardColors.Gold);
        pen.Circle(centre, ring - u * 0.040f, CardColors.FaceStock);
        for (int i = 0; i < 4; i++)
        {
            // Diamond studs on the ring's compass points.
            float angle = i * MathF.PI / 2;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var side = new Vector2(-dir.Y, dir.X);
            var mid = centre + dir * (ring + u * 0.02f);
            float len = u * 0.045f, half = u * 0.022f;
            // Corners run around the edge, as Quad splits them along the first-to-third diagonal;
            // the stud spans 0.305u to 0.395u from the centre.
            pen.Quad(mid - dir * len, mid + side * half, mid + dir * len, mid - side * half, ink);
        }
        for (int i = 0; i < 4; i++)
        {
            // Starting at 45 degrees puts these dots midway between the diamonds.
            float angle = MathF.PI / 4 + i * MathF.PI / 2;
            pen.Circle(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (ring + u * 0.012f), u * 0.014f, ink);
        }
    }
}
