using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Deal;

/// <summary>A dark rounded plate behind the result text, sized to the text and drawn only while there is some.</summary>
public sealed class DrawResultPlate : Component, IWidgetVisual
{
    public Label? Text;

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (Text is not { Text.Length: > 0 } label) return;
        var measured = surface.MeasureText(label.Text, label.FontSize * pixelsPerUnit, label.Weight);
        var plate = new RectF(screenRect.CenterX, screenRect.CenterY, measured.X / 2 + 34 * pixelsPerUnit, screenRect.HalfHeight);
        float radius = plate.HalfHeight;
        surface.FillRect(plate with { CenterY = plate.CenterY + 4 * pixelsPerUnit }, new Color(0, 0, 0, 70), radius);
        surface.FillRect(plate, TableWidgets.PanelFill, radius);
        surface.StrokeRect(plate, TableWidgets.PanelBorder, Math.Max(1f, 2f * pixelsPerUnit), radius);
    }
}
