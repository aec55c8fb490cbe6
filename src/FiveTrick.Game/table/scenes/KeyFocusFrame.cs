using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// The card the keyboard has chosen: drawn again lifted out of the hand, over a shadow where it
/// rests, in a heavy blue frame (the gold outline already means "may be played"), so the choice
/// is plain from across the room. The card itself
/// stays in its place, where the pointer, the drop and the discard marks expect it.
/// </summary>
public sealed class KeyFocusFrame : Component, IWidgetVisual
{
    public static readonly Color Frame = new(64, 156, 255);
    public static readonly Color FrameEdge = new(10, 26, 60);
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
        float thickness = Math.Max(4f, pixelsPerUnit * 0.08f);
        // A dark line between card and frame keeps the frame apart from a white card face.
        surface.StrokeRect(lifted.Inflate(thickness * 0.5f), FrameEdge, 2f, radius);
        surface.StrokeRect(lifted.Inflate(thickness * 1.2f), Frame, thickness, radius + thickness);
    }
}
