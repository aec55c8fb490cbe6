using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// The card the keyboard has chosen: drawn again lifted out of the hand, over a shadow where it
/// rests, with a heavy light frame, so the choice is plain from across the room. The card itself
/// stays in its place, where the pointer, the drop and the discard marks expect it.
/// </summary>
public sealed class KeyFocusFrame : Component, IWidgetVisual
{
    public static readonly Color Frame = new(250, 250, 255);
    public static readonly Color Shadow = new(0, 0, 0, 120);

    /// <summary>How far the chosen card rises, in world units.</summary>
    public const float Lift = 0.38f;

    public bool Focused { get; set; }

    /// <summary>Where the chosen card is drawn, for its resting rectangle on the screen (y down).</summary>
    public static RectF LiftedRect(RectF resting, float pixelsPerUnit) =>
        resting with { CenterY = resting.CenterY - Lift * pixelsPerUnit };

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (!Focused) return;
        float radius = screenRect.Width * 0.08f;
        surface.FillRect(screenRect, Shadow, radius);
        var lifted = LiftedRect(screenRect, pixelsPerUnit);
        if (Object.Sprite is { } sprite) surface.DrawSprite(sprite, lifted, Object.Tint);
        surface.StrokeRect(lifted.Inflate(pixelsPerUnit * 0.05f), Frame, Math.Max(4f, pixelsPerUnit * 0.08f), radius);
    }
}
