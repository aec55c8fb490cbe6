using FiveTrick.Engine;

namespace FiveTrick.Game.Cards.Art;

/// <summary>The blank card every face and back is printed on: rounded, with a thin edge.</summary>
internal static class CardStock
{
    public static float CornerRadius(float unit) => unit * 0.075f;

    public static void Paint(ArtPen pen, Color stock)
    {
        float u = pen.Unit;
        float edge = MathF.Max(1f, u * 0.012f);
        var card = RectF.FromEdges(0, 0, pen.Width, pen.Height);
        pen.Rect(card, stock, CornerRadius(u));
        pen.Frame(card, CardColors.Edge, edge, CornerRadius(u));
    }
}
