/*
 * Paints the picture of a Jack, Queen or King between the corner indices. Paint lays down the
 * background and the divider, draws one Figure with the given pen and one with the turned pen,
 * then closes with the frame lines. Figure builds its half from simple shapes placed by P, which
 * measures from the middle of the card, and picks clothes, hair, headgear and held item by rank
 * and suit. Shapes overlap freely, so the order of calls decides what is seen.
 */
using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Cards.Art;

/// <summary>
/// A court card's picture: a coloured frame holding a double-ended figure, a crowned King,
/// a Queen in a tiara and a Jack in a feathered cap, each half with its suit symbol.
/// </summary>
internal static class CourtFigure
{
    /// <summary>Half the frame's width, in card units.</summary>
    public const float FrameHalfWidth = 0.5f - CornerIndex.ColumnWidth - 0.01f;

    /// <summary>
    /// Expects a court: Figure dresses any rank other than King or Queen as a Jack, so FaceArt
    /// checks IsCourt first.
    /// </summary>
    public static void Paint(ArtPen pen, FaceName face)
    {
        float u = pen.Unit;
        float cx = pen.Width / 2, mid = pen.Height / 2;
        // On a card 1.4 units high this leaves 0.7 - 0.084 = 0.616 above the middle, enough for
        // the tallest headgear, the crown, which ends at 0.576.
        float top = pen.Height * 0.06f;
        float left = cx - u * FrameHalfWidth, right = cx + u * FrameHalfWidth;
        var ink = face.Suit.Ink();

        // The two gradients mirror each other at the middle line, so the background looks the same
        // when the card is turned.
        pen.Painter.FillVerticalGradient(RectF.FromEdges(left, top, right, mid), CardColors.CourtFrameEdge, CardColors.CourtFrameMiddle);
        pen.Painter.FillVerticalGradient(RectF.FromEdges(left, mid, right, pen.Height - top), CardColors.CourtFrameMiddle, CardColors.CourtFrameEdge);

        float border = MathF.Max(1f, u * 0.014f);
        // Under the figures, so the divider shows only beside them.
        pen.Line(new Vector2(left + border, mid), new Vector2(right - border, mid), MathF.Max(0.75f, u * 0.008f), ink);
        // Both halves take the same coordinates: cx and mid are the card's centre, the one point a
        // half turn leaves in place.
        new Figure(pen, cx, mid, u, face).Paint();
        new Figure(pen.Turned, cx, mid, u, face).Paint();

        // The frame lines come last, so they stay whole over the background and figures.
        var frame = RectF.FromEdges(left, top, right, pen.Height - top);
        pen.Frame(frame, ink, border);
        pen.Frame(frame.Inflate(-border - u * 0.01f), CardColors.Gold, MathF.Max(0.75f, u * 0.007f));
    }

    /// <summary>One half of the picture, drawn from the middle line upwards.</summary>
    private readonly struct Figure(ArtPen pen, float cx, float mid, float u, FaceName face)
    {
        /// <summary>
        /// Turns an offset in card units into a point, with up subtracted because y grows
        /// downwards: P(0.1, 0.25) lies 0.1 right of centre and 0.25 above the middle. It scales
        /// positions only, so radii and thicknesses must be multiplied by u themselves.
        /// </summary>
        private Vector2 P(float dx, float up) => new(cx + dx * u, mid - up * u);

        // Each of the twelve courts dresses differently, in the deck's red, blue, gold and green.
        private (Color Robe, Color Trim) Clothes => (face.Rank, face.Suit) switch
        {
            (FaceName.King, CardSuit.Hearts) => (CardColors.Crimson, CardColors.Gold),
            (FaceName.King, CardSuit.Diamonds) => (CardColors.Gold, CardColors.Crimson),
            (FaceName.King, CardSuit.Clubs) => (CardColors.Royal, CardColors.Gold),
            (FaceName.King, _) => (CardColors.Plum, CardColors.Gold),
            (FaceName.Queen, CardSuit.Hearts) => (CardColors.Royal, CardColors.Crimson),
            (FaceName.Queen, CardSuit.Diamonds) => (CardColors.Green, CardColors.Gold),
            (FaceName.Queen, CardSuit.Clubs) => (CardColors.Crimson, CardColors.Royal),
            (FaceName.Queen, _) => (CardColors.Plum, CardColors.Crimson),
            (_, CardSuit.Hearts) => (CardColors.Gold, CardColors.Crimson),
            (_, CardSuit.Diamonds) => (CardColors.Crimson, CardColors.Gold),
            (_, CardSuit.Clubs) => (CardColors.Green, CardColors.Gold),
            _ => (CardColors.Royal, CardColors.Crimson),
        };

        /// <summary>
        /// Works from back to front: the robe overlaps the inner side of the hand, the head covers
        /// the collar, and the headgear covers the top of the head. The suit symbol stands on the
        /// left, clear of the held item on the right.
        /// </summary>
        public void Paint()
        {
            var (robe, trim) = Clothes;
            PaintHeldItem();
            PaintBody(robe, trim);
            PaintHead();
            switch (face.Rank)
            {
                case FaceName.King: PaintCrown(); break;
                case FaceName.Queen: PaintTiara(); break;
                default: PaintCap(trim); break;
            }
            pen.Text(face.Suit.Glyph(), P(-0.185f, 0.5f), u * 0.15f, face.Suit.Ink());
        }

        /// <summary>
        /// The robe's base lies on the middle line, so the two halves join. For rectangles, X and Y
        /// are picked from separate points, and the greater height goes second because FromEdges
        /// takes the top edge before the bottom.
        /// </summary>
        private void PaintBody(Color robe, Color trim)
        {
            // Shoulders round off into the robe, which widens to meet the other half.
            pen.Quad(P(-0.205f, 0), P(0.205f, 0), P(0.12f, 0.25f), P(-0.12f, 0.25f), robe);
            pen.Circle(P(-0.115f, 0.215f), u * 0.045f, robe);
            pen.Circle(P(0.115f, 0.215f), u * 0.045f, robe);
            pen.Rect(RectF.FromEdges(P(-0.03f, 0.25f).X, P(0, 0.25f).Y, P(0.03f, 0).X, mid), trim);
            pen.Triangle(P(-0.055f, 0.27f), P(0.055f, 0.27f), P(0, 0.19f), trim);
            if (face.Rank == FaceName.King)
            {
                // An ermine collar.
                pen.Rect(RectF.FromEdges(P(-0.15f, 0.27f).X, P(0, 0.27f).Y, P(0.15f, 0).X, P(0, 0.225f).Y), CardColors.Ermine, u * 0.02f);
                // Five spots at 0.055 apart reach 0.11 either side, inside the collar's 0.15, at
                // about half its height.
                for (int i = -2; i <= 2; i++) pen.Circle(P(i * 0.055f, 0.248f), u * 0.009f, CardColors.Ink);
            }
            else if (face.Rank == FaceName.Queen)
            {
                // A lace ruff.
                for (int i = -2; i <= 2; i++) pen.Circle(P(i * 0.04f, 0.265f), u * 0.03f, CardColors.Ermine);
            }
        }

        /// <summary>
        /// Hair is drawn before the face, which hides all but its rim: the Queen's shows 0.027
        /// above the face, and the others' side tufts stand out 0.025 beyond it.
        /// </summary>
        private void PaintHead()
        {
            var hair = face.Rank switch
            {
                FaceName.King => CardColors.Ermine,
                FaceName.Queen => CardColors.HairFair,
                _ => CardColors.Hair,
            };
            if (face.Rank == FaceName.Queen)
            {
                // Hair framing the face and falling in locks to the shoulders.
                pen.Circle(P(0, 0.37f), u * 0.092f, hair);
                pen.Rect(RectF.FromEdges(P(-0.1f, 0).X, P(0, 0.38f).Y, P(-0.045f, 0).X, P(0, 0.21f).Y), hair, u * 0.025f);
                pen.Rect(RectF.FromEdges(P(0.045f, 0).X, P(0, 0.38f).Y, P(0.1f, 0).X, P(0, 0.21f).Y), hair, u * 0.025f);
            }
            else
            {
                pen.Circle(P(-0.068f, 0.37f), u * 0.032f, hair);
                pen.Circle(P(0.068f, 0.37f), u * 0.032f, hair);
            }
            pen.Circle(P(0, 0.36f), u * 0.075f, CardColors.Skin);
            pen.Circle(P(-0.028f, 0.37f), u * 0.0095f, CardColors.Ink);
            pen.Circle(P(0.028f, 0.37f), u * 0.0095f, CardColors.Ink);
            pen.Line(P(-0.02f, 0.322f), P(0.02f, 0.322f), u * 0.009f, CardColors.CrimsonDark);
            if (face.Rank == FaceName.King)
            {
                // At the mouth's height the beard is 0.061 wide on either side, more than the
                // mouth's 0.02, so a King shows beard there instead.
                pen.Triangle(P(-0.07f, 0.335f), P(0.07f, 0.335f), P(0, 0.235f), CardColors.Ermine);
                pen.Line(P(-0.035f, 0.338f), P(0.035f, 0.338f), u * 0.014f, CardColors.Ermine);
            }
        }

        private void PaintCrown()
        {
            var gold = CardColors.Gold;
            pen.Rect(RectF.FromEdges(P(-0.088f, 0).X, P(0, 0.455f).Y, P(0.088f, 0).X, P(0, 0.415f).Y), gold);
            // The points start at 0.45, just under the band's top at 0.455, so no seam opens
            // between them.
            pen.Triangle(P(-0.088f, 0.45f), P(-0.03f, 0.45f), P(-0.082f, 0.535f), gold);
            pen.Triangle(P(-0.035f, 0.45f), P(0.035f, 0.45f), P(0, 0.56f), gold);
            pen.Triangle(P(0.03f, 0.45f), P(0.088f, 0.45f), P(0.082f, 0.535f), gold);
            pen.Circle(P(-0.082f, 0.535f), u * 0.014f, gold);
            pen.Circle(P(0, 0.56f), u * 0.016f, gold);
            pen.Circle(P(0.082f, 0.535f), u * 0.014f, gold);
            pen.Circle(P(0, 0.435f), u * 0.013f, CardColors.Crimson);
            pen.Circle(P(-0.055f, 0.435f), u * 0.01f, CardColors.Royal);
            pen.Circle(P(0.055f, 0.435f), u * 0.01f, CardColors.Royal);
        }

        private void PaintTiara()
        {
            var head = P(0, 0.36f);
            for (int i = 0; i < 5; i++)
            {
                // Spreads five pearls from 36 to 144 degrees in steps of 27, so the third is
                // straight up. They sit at 0.08 from the face's centre, just past its 0.075
                // radius; the sine is negated because y grows downwards.
                float angle = MathF.PI * (0.2f + 0.15f * i);
                var at = head + new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * (u * 0.08f);
                pen.Circle(at, u * 0.012f, CardColors.Ermine);
            }
            pen.Triangle(P(-0.04f, 0.43f), P(0.04f, 0.43f), P(0, 0.52f), CardColors.Gold);
            // A jewelled flower at the tiara's peak.
            var flower = P(0, 0.47f);
            for (int i = 0; i < 5; i++)
            {
                // The quarter turn back puts the first petal at the top, as these offsets are
                // added in painter coordinates without P.
                float angle = MathF.PI * 2 * i / 5 - MathF.PI / 2;
                pen.Circle(flower + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (u * 0.02f), u * 0.014f, CardColors.Crimson);
            }
            pen.Circle(flower, u * 0.012f, CardColors.Gold);
        }

        /// <summary>
        /// The cap takes the robe's trim, and the band is drawn wider to cover its lower edge. The
        /// plume must stand out from the cap, so a crimson trim gets a blue plume and a gold trim a
        /// crimson one.
        /// </summary>
        private void PaintCap(Color trim)
        {
            pen.Rect(RectF.FromEdges(P(-0.082f, 0).X, P(0, 0.5f).Y, P(0.082f, 0).X, P(0, 0.4f).Y), trim, u * 0.045f);
            pen.Rect(RectF.FromEdges(P(-0.105f, 0).X, P(0, 0.44f).Y, P(0.105f, 0).X, P(0, 0.405f).Y), CardColors.Ink, u * 0.012f);
            // A feather sweeping up and back from the band.
            var plume = trim == CardColors.Crimson ? CardColors.Royal : CardColors.Crimson;
            pen.Quad(P(0.05f, 0.43f), P(0.1f, 0.5f), P(0.2f, 0.57f), P(0.14f, 0.455f), plume);
            pen.Line(P(0.07f, 0.45f), P(0.19f, 0.555f), u * 0.007f, CardColors.Ermine);
        }

        /// <summary>
        /// A Jack matches no case and holds nothing. The King's and Queen's hands share one point
        /// at the robe's edge, drawn after the item so the fingers seem to close over it.
        /// </summary>
        private void PaintHeldItem()
        {
            switch (face.Rank)
            {
                case FaceName.King:
                    // A sword held upright.
                    pen.Line(P(0.175f, 0.12f), P(0.175f, 0.5f), u * 0.022f, CardColors.Steel);
                    // The tip's base runs from 0.164 to 0.186, the blade's own thickness of 0.022,
                    // so the outline continues unbroken.
                    pen.Triangle(P(0.164f, 0.5f), P(0.186f, 0.5f), P(0.175f, 0.54f), CardColors.Steel);
                    pen.Line(P(0.14f, 0.13f), P(0.21f, 0.13f), u * 0.02f, CardColors.GoldDark);
                    pen.Circle(P(0.175f, 0.085f), u * 0.028f, CardColors.Skin);
                    break;
                case FaceName.Queen:
                    // A flower on a long stem.
                    pen.Line(P(0.175f, 0.09f), P(0.175f, 0.4f), u * 0.012f, CardColors.Green);
                    for (int i = 0; i < 5; i++)
                    {
                        float angle = MathF.PI * 2 * i / 5;
                        // The petals go through P, which flips y for them, so the sine is added
                        // here rather than negated.
                        pen.Circle(P(0.175f + 0.028f * MathF.Cos(angle), 0.42f + 0.028f * MathF.Sin(angle)), u * 0.02f, CardColors.Crimson);
                    }
                    pen.Circle(P(0.175f, 0.42f), u * 0.015f, CardColors.Gold);
                    pen.Circle(P(0.175f, 0.085f), u * 0.028f, CardColors.Skin);
                    break;
            }
        }
    }
}
