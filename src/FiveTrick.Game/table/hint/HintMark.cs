using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Hint;

/// <summary>The frame round a card or button the hint points at: blue, so it never reads as the gold of a playable card.</summary>
public sealed class HintMark : Component, IWidgetVisual
{
    public static readonly Color Glow = new(96, 206, 255);

    public bool Lit { get; set; }

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (!Lit) return;
        float pulse = 0.7f + 0.3f * MathF.Sin((float)Time.PulseTime * 6f);
        float radius = Math.Min(screenRect.Width, screenRect.Height) * 0.12f;
        float width = Math.Max(3f, screenRect.Height * 0.05f);
        surface.StrokeRect(screenRect.Inflate(width * 2.2f), Glow.WithAlpha((byte)(80 * pulse)), width * 1.6f, radius * 1.4f);
        surface.StrokeRect(screenRect.Inflate(width), Glow.WithAlpha((byte)(255 * pulse)), width, radius);
    }
}
