using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>A glowing frame round a card, drawn while <see cref="Lit"/> is set.</summary>
public sealed class CardOutline : Component, IWidgetVisual
{
    public bool Lit { get; set; }
    public Color Glow { get; set; } = new(255, 214, 90);

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (!Lit) return;
        float radius = screenRect.Width * 0.08f;
        float pulse = 0.75f + 0.25f * MathF.Sin((float)Time.PulseTime * 5f);
        surface.StrokeRect(screenRect.Inflate(pixelsPerUnit * 0.07f), Glow.WithAlpha((byte)(90 * pulse)), pixelsPerUnit * 0.09f, radius * 1.4f);
        surface.StrokeRect(screenRect.Inflate(pixelsPerUnit * 0.025f), Glow.WithAlpha((byte)(255 * pulse)), Math.Max(2.5f, pixelsPerUnit * 0.055f), radius);
    }
}
