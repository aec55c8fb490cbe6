using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Cards.Art;

/// <summary>A card face: stock, corner indices, and pips, an ace's pip or a court figure.</summary>
internal sealed class FaceArt(FaceName face) : ISpriteArt
{
    public FaceName Face { get; } = face;

    public void Paint(IPainter painter, float width, float height)
    {
        var pen = new ArtPen(painter, width, height);
        CardStock.Paint(pen, CardColors.FaceStock);
        if (Face.Rank == FaceName.Ace) AceArt.Paint(pen, Face.Suit);
        else if (Face.IsCourt) CourtFigure.Paint(pen, Face);
        else PaintPips(pen);
        CornerIndex.Paint(pen, Face);
    }

    private void PaintPips(ArtPen pen)
    {
        float u = pen.Unit;
        float left = pen.Width / 2 - u * 0.185f, spanX = u * 0.37f;
        float top = pen.Height * 0.19f, spanY = pen.Height * 0.62f;
        foreach (var pip in PipLayout.For(Face.Rank))
        {
            var at = new Vector2(left + pip.X * spanX, top + pip.Y * spanY);
            var onPen = pip.IsTurned ? pen.Turned : pen;
            // The turned pen maps the point back, so the glyph lands at 'at' upside down.
            onPen.Text(Face.Suit.Glyph(), onPen.Map(at), u * 0.25f, Face.Suit.Ink());
        }
    }
}
