/*
 * Draws the panel of a card back, one public method per design; BackArt paints the stock, builds
 * this struct over the panel and calls the method its design selects. Sizes are fractions of U or
 * of the panel, with a floor under the thinnest lines, so a design scales with the card. No state
 * is kept between calls, and later shapes cover earlier ones, so drawing order is part of each
 * picture. Worked numbers below take a card 1 unit wide and 1.4 high, whose panel is 0.86 by 1.26.
 */
using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Cards.Art;

/// <summary>The six back designs, each filling the panel inside the white margin.</summary>
internal readonly struct BackPatterns(ArtPen pen, RectF panel)
{
    private float U => pen.Unit;
    private Vector2 Centre => panel.Center;

    /// <summary>The classic back: a red diamond lattice on navy round a central medallion.</summary>
    public void Lattice()
    {
        var navy = Color.FromHex(0x1B2A5C);
        var red = Color.FromHex(0xC8102E);
        var white = CardColors.BackStock;
        pen.Rect(panel, navy);
        var inner = panel.Inflate(-U * 0.035f);
        pen.Frame(inner, red, MathF.Max(1f, U * 0.014f));
        var field = inner.Inflate(-U * 0.035f);

        // Lines x - y = c and x + y = c, so each cell is a diamond centred on the panel.
        float step = field.Width / 6;
        // The floor keeps the lattice visible when U is small enough for the fraction to fall
        // under 0.75.
        float thickness = MathF.Max(0.75f, U * 0.009f);
        float reach = field.Width + field.Height;
        // Eight steps each way reach the corners: with a field of 0.72 by 1.12 a step is 0.12, and
        // a corner line needs c = 0.36 + 0.56 = 0.92, or 7.67 steps. Lines that miss the field are
        // dropped by the clip. A much taller panel would need a wider range.
        for (int k = -8; k <= 8; k++)
        {
            float c = k * step;
            DiagonalLine(field, c, 1, reach, thickness, red);
            DiagonalLine(field, c, -1, reach, thickness, red);
        }
        for (int a = -8; a <= 8; a++)
        {
            for (int b = -8; b <= 8; b++)
            {
                // Solves x - y = a * step and x + y = b * step for the crossing, measured from the
                // centre: a = 1, b = 3 gives (2, 1) steps. An even a + b makes both coordinates
                // whole steps, and the slightly shrunken field leaves room for a stud's radius.
                var at = Centre + new Vector2(a + b, b - a) * (step / 2);
                // Every other crossing, so the studs make a square grid across the diamonds.
                if ((a + b) % 2 == 0 && field.Inflate(-U * 0.015f).Contains(at)) pen.Circle(at, U * 0.014f, white);
            }
        }

        // The medallion goes over the finished lattice, largest disc first, so each smaller disc
        // leaves a ring of the one beneath: 0.018 of red, then 0.012 of white.
        pen.Circle(Centre, U * 0.2f, red);
        pen.Circle(Centre, U * 0.182f, white);
        pen.Circle(Centre, U * 0.17f, navy);
        Star(Centre, U * 0.14f, U * 0.04f, red);
        pen.Circle(Centre, U * 0.03f, white);
    }

    /// <summary>Yellow: amber polka dots, in staggered rows, on a golden gradient.</summary>
    public void Dots()
    {
        var top = Color.FromHex(0xFFD84D);
        var bottom = Color.FromHex(0xF2A516);
        var dot = Color.FromHex(0xC06A00);
        var shine = Color.FromHex(0xFFF1B3);
        pen.Painter.FillVerticalGradient(panel, top, bottom);
        pen.Frame(panel.Inflate(-U * 0.03f), CardColors.BackStock, MathF.Max(1f, U * 0.012f));

        var field = panel.Inflate(-U * 0.1f);
        const int columns = 5;
        float step = field.Width / (columns - 1);
        // Rows sit about half a column step apart, then are respaced to end exactly on the field's
        // edge: 1.06 / 0.0825 = 12.85 rounds to 13 gaps, so 14 rows.
        int rows = (int)MathF.Round(field.Height / (step * 0.5f)) + 1;
        float rowStep = field.Height / (rows - 1);
        for (int r = 0; r < rows; r++)
        {
            bool offset = r % 2 == 1;
            // Odd rows shift by half a step and hold one dot fewer, as a fifth would land half a
            // step beyond the field.
            for (int c = 0; c < (offset ? columns - 1 : columns); c++)
            {
                var at = new Vector2(field.MinX + (c + (offset ? 0.5f : 0)) * step, field.MinY + r * rowStep);
                pen.Circle(at, U * 0.04f, dot);
                pen.Circle(at + new Vector2(-1, -1) * (U * 0.012f), U * 0.014f, shine);
            }
        }
    }

    /// <summary>Blue: a harlequin of light diamonds on deep blue, studded where they meet.</summary>
    public void Harlequin()
    {
        var deep = Color.FromHex(0x17458C);
        var light = Color.FromHex(0x3C82D9);
        var stud = Color.FromHex(0xDDEBFF);
        pen.Rect(panel, deep);
        const int columns = 5, rows = 7;
        float cw = panel.Width / columns, ch = panel.Height / rows;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                // Each light diamond touches the middle of its cell's four sides, so the deep
                // ground shows as matching diamonds round the cell corners.
                var mid = new Vector2(panel.MinX + (c + 0.5f) * cw, panel.MinY + (r + 0.5f) * ch);
                pen.Quad(mid - new Vector2(0, ch / 2), mid + new Vector2(cw / 2, 0), mid + new Vector2(0, ch / 2), mid - new Vector2(cw / 2, 0), light);
            }
        }
        // Starting at 1 keeps to the inner cell corners, so no stud falls on the panel's edge;
        // each sits in the middle of a deep diamond.
        for (int r = 1; r < rows; r++)
        {
            for (int c = 1; c < columns; c++)
                pen.Circle(new Vector2(panel.MinX + c * cw, panel.MinY + r * ch), U * 0.018f, stud);
        }
        pen.Frame(panel.Inflate(-U * 0.025f), stud, MathF.Max(1f, U * 0.01f));
    }

    /// <summary>Purple: nested frames in alternating shades round a lilac flower.</summary>
    public void Rings()
    {
        Color[] shades = [Color.FromHex(0x3E1766), Color.FromHex(0x6A35A3), Color.FromHex(0x53268A), Color.FromHex(0x8750C4)];
        float step = U * 0.05f;
        // Filled rectangles shrink inwards, each leaving a 0.05 band of the last. A half-width of
        // 0.43 gives seven, ending at 0.13; the 0.12 limit is the flower's reach, 0.075 + 0.045,
        // so its petals fit the innermost one.
        for (int i = 0; panel.HalfWidth - i * step > U * 0.12f; i++)
        {
            var ring = panel.Inflate(-i * step);
            pen.Rect(ring, shades[i % shades.Length], MathF.Min(U * 0.06f, ring.HalfWidth));
        }
        var petal = Color.FromHex(0xD9BCF5);
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4;
            pen.Circle(Centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (U * 0.075f), U * 0.045f, petal);
        }
        pen.Circle(Centre, U * 0.05f, CardColors.Gold);
        var corner = panel.Inflate(-U * 0.07f);
        foreach (var at in new[] { new Vector2(corner.MinX, corner.MinY), new Vector2(corner.MaxX, corner.MinY), new Vector2(corner.MinX, corner.MaxY), new Vector2(corner.MaxX, corner.MaxY) })
        {
            pen.Circle(at, U * 0.03f, petal);
            pen.Circle(at, U * 0.014f, CardColors.Gold);
        }
    }

    /// <summary>Rainbow: seven bands, red to violet, each with a soft sheen at its top.</summary>
    public void Bands()
    {
        Color[] colours =
        [
            Color.FromHex(0xE53935), Color.FromHex(0xFB8C00), Color.FromHex(0xFDD835), Color.FromHex(0x43A047),
            Color.FromHex(0x1E88E5), Color.FromHex(0x3949AB), Color.FromHex(0x8E24AA),
        ];
        float band = panel.Height / colours.Length;
        for (int i = 0; i < colours.Length; i++)
        {
            // Neighbouring bands compute their shared edge with the same expression, so they meet
            // without a gap.
            var rect = RectF.FromEdges(panel.MinX, panel.MinY + i * band, panel.MaxX, panel.MinY + (i + 1) * band);
            pen.Painter.FillVerticalGradient(rect, Color.Lerp(colours[i], CardColors.BackStock, 0.18f), colours[i]);
        }
        float line = MathF.Max(0.75f, U * 0.006f);
        // The separators wait until all bands are filled, or the next band would cover the lower
        // half of each line.
        for (int i = 1; i < colours.Length; i++)
        {
            float y = panel.MinY + i * band;
            pen.Line(new Vector2(panel.MinX, y), new Vector2(panel.MaxX, y), line, CardColors.BackStock.WithAlpha(150));
        }
        pen.Frame(panel.Inflate(-U * 0.03f), CardColors.BackStock, MathF.Max(1f, U * 0.012f));
    }

    /// <summary>Beam: alternating rays from a glowing centre out to the panel's edge.</summary>
    public void Rays()
    {
        var dark = Color.FromHex(0x9E0F35);
        var bright = Color.FromHex(0xF4731C);
        // The count must stay even, so that the last ray and the first, which touch at angle 0,
        // differ in colour.
        const int rays = 28;
        var points = new List<(float Angle, Vector2 Point)>();
        for (int i = 0; i < rays; i++)
        {
            float angle = i * MathF.Tau / rays;
            points.Add((angle, EdgePoint(angle)));
        }
        // The corners join the edge points because a triangle spanning two sides of the panel
        // would otherwise cut the corner off.
        foreach (var corner in new[] { new Vector2(panel.MinX, panel.MinY), new Vector2(panel.MaxX, panel.MinY), new Vector2(panel.MinX, panel.MaxY), new Vector2(panel.MaxX, panel.MaxY) })
        {
            var d = corner - Centre;
            float angle = MathF.Atan2(d.Y, d.X);
            // Atan2 gives negative angles for the upper half, while the rays run from 0 to Tau;
            // adding Tau puts both on one scale for the sort.
            points.Add((angle < 0 ? angle + MathF.Tau : angle, corner));
        }
        points.Sort((a, b) => a.Angle.CompareTo(b.Angle));
        for (int i = 0; i < points.Count; i++)
        {
            var (angle, from) = points[i];
            // The wrap closes the fan by joining the last point to the first.
            var to = points[(i + 1) % points.Count].Point;
            // A wedge takes the colour of the ray it starts from, so a corner split keeps it.
            int ray = (int)MathF.Floor(angle / (MathF.Tau / rays) + 1e-3f);
            // The small addition to the ray number stops rounding from dropping a ray's own angle
            // into the ray before. A corner at 55.7 degrees gives 55.7 / 12.86 = 4.33, so ray 4,
            // the same dark as the wedge it splits.
            pen.Triangle(Centre, from, to, ray % 2 == 0 ? dark : bright);
        }
        pen.Circle(Centre, U * 0.16f, bright.WithAlpha(140));
        pen.Circle(Centre, U * 0.12f, Color.FromHex(0xFFC83D));
        pen.Circle(Centre, U * 0.075f, Color.FromHex(0xFFF3C4));
    }

    /// <summary>
    /// Finds how far the direction travels to a vertical side and to a horizontal one, and takes
    /// the nearer. A zero component never meets its side, so it gets the largest float and loses:
    /// angle 0 gives the middle of the right side.
    /// </summary>
    private Vector2 EdgePoint(float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = dir.X == 0 ? float.MaxValue : panel.HalfWidth / MathF.Abs(dir.X);
        float ty = dir.Y == 0 ? float.MaxValue : panel.HalfHeight / MathF.Abs(dir.Y);
        return Centre + dir * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Runs a line through a point level with the centre, far past the field both ways, then lets
    /// the clip shorten it. As x and y change equally along it, a reach above half the field's
    /// height is enough.
    /// </summary>
    private void DiagonalLine(RectF field, float offset, float slope, float reach, float thickness, Color color)
    {
        var through = Centre + new Vector2(offset, 0);
        var dir = new Vector2(1, slope);
        var from = through - dir * reach;
        var to = through + dir * reach;
        if (LineClip.TryClip(field, ref from, ref to)) pen.Line(from, to, thickness, color);
    }

    /// <summary>
    /// Four thin triangles, one per axis direction, have bases that cross at the centre, so the
    /// points join without a gap.
    /// </summary>
    private void Star(Vector2 centre, float outer, float inner, Color color)
    {
        for (int i = 0; i < 4; i++)
        {
            var dir = new Vector2(MathF.Cos(i * MathF.PI / 2), MathF.Sin(i * MathF.PI / 2));
            var side = new Vector2(-dir.Y, dir.X);
            pen.Triangle(centre + dir * outer, centre + side * inner, centre - side * inner, color);
        }
    }
}
