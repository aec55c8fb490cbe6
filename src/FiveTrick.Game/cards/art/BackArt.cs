using FiveTrick.Engine;

namespace FiveTrick.Game.Cards.Art;

/// <summary>A card back: white stock with a margin around the design's panel.</summary>
internal sealed class BackArt(BackDesign design) : ISpriteArt
{
    /// <summary>The white margin around the panel, in card units.</summary>
    public const float Margin = 0.07f;

    public BackDesign Design { get; } = design;

    public void Paint(IPainter painter, float width, float height)
    {
        var pen = new ArtPen(painter, width, height);
        CardStock.Paint(pen, CardColors.BackStock);
        float inset = pen.Unit * Margin;
        var panel = RectF.FromEdges(inset, inset, width - inset, height - inset);
        var patterns = new BackPatterns(pen, panel);
        switch (Design)
        {
            case BackDesign.StandardCardBack: patterns.Lattice(); break;
            case BackDesign.Yellow: patterns.Dots(); break;
            case BackDesign.Blue: patterns.Harlequin(); break;
            case BackDesign.Purple: patterns.Rings(); break;
            case BackDesign.Rainbow: patterns.Bands(); break;
            default: patterns.Rays(); break;
        }
    }
}
