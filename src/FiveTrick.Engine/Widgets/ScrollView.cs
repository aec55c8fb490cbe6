using System.Numerics;

namespace FiveTrick.Engine;

/// <summary>
/// A window onto a larger content object that the player drags or wheels; the content offset
/// is the content's local position. Presses on the content's own widgets also drag it.
/// </summary>
public sealed class ScrollView : Component, IWidgetVisual, IPointerHandler, IClipsChildren
{
    private Vector2 pressCanvas;
    private Vector2 offsetAtPress;

    public SceneObject? Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }
    public Color Background { get; set; } = Color.Transparent;

    /// <summary>Canvas units the content moves per wheel step.</summary>
    public float WheelStep { get; set; } = 40;

    public Vector2 ContentOffset
    {
        get => Content is null ? Vector2.Zero : new Vector2(Content.LocalPosition.X, Content.LocalPosition.Y);
        set
        {
            if (Content is not null) Content.LocalPosition = new Vector3(value.X, value.Y, Content.LocalPosition.Z);
        }
    }

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (Background.A > 0) surface.FillRect(screenRect, Background);
    }

    public void PointerDown(PointerEvent e)
    {
        pressCanvas = e.CanvasPosition;
        offsetAtPress = ContentOffset;
    }

    public void PointerDrag(PointerEvent e)
    {
        var delta = e.CanvasPosition - pressCanvas;
        ContentOffset = offsetAtPress + new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
    }

    internal void Wheel(float steps)
    {
        var delta = steps * WheelStep;
        ContentOffset += new Vector2(Horizontal && !Vertical ? delta : 0, Vertical ? delta : 0);
    }
}
