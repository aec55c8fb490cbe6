namespace FiveTrick.Engine;

/// <summary>A filled, optionally rounded and bordered rectangle; by default it shields what lies beneath from the pointer.</summary>
public sealed class Panel : Component, IWidgetVisual, IPointerHandler
{
    public Color Color { get; set; } = new(20, 30, 25, 230);
    public float CornerRadius { get; set; }
    public Color BorderColor { get; set; } = Color.Transparent;
    public float BorderThickness { get; set; }
    public bool BlocksPointer { get; set; } = true;

    bool IPointerHandler.AcceptsPointer => BlocksPointer;

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        float radius = CornerRadius * pixelsPerUnit;
        if (Color.A > 0) surface.FillRect(screenRect, Color, radius);
        if (BorderThickness > 0 && BorderColor.A > 0)
            surface.StrokeRect(screenRect, BorderColor, Math.Max(1f, BorderThickness * pixelsPerUnit), radius);
    }
}
