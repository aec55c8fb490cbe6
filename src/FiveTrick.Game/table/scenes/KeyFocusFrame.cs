using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>A white frame and a caret under the card that the keyboard has chosen.</summary>
public sealed class KeyFocusFrame : Component, IWidgetVisual
{
    public static readonly Color Frame = new(250, 250, 255);

    public bool Focused { get; set; }

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (!Focused) return;
        float radius = screenRect.Width * 0.08f;
        surface.StrokeRect(screenRect.Inflate(pixelsPerUnit * 0.05f), Frame, Math.Max(3f, pixelsPerUnit * 0.06f), radius);
        float caret = pixelsPerUnit * 0.12f;
        surface.FillCircle(new System.Numerics.Vector2(screenRect.CenterX, screenRect.MaxY + caret * 2f), caret, Frame);
    }
}
