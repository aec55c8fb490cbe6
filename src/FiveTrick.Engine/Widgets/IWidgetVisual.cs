namespace FiveTrick.Engine;

/// <summary>A component that draws itself inside its object's rectangle.</summary>
public interface IWidgetVisual
{
    /// <param name="screenRect">The object's bounds on the screen, in pixels.</param>
    /// <param name="pixelsPerUnit">Screen pixels per unit of the object's space, for sizes such as fonts.</param>
    void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit);
}

/// <summary>
/// A visual that draws the same picture whenever its rectangle is the same, with shapes and text
/// only. A window may paint an object of such visuals once and show the picture again after.
/// </summary>
public interface IStillVisual : IWidgetVisual
{
    /// <summary>Paints every pixel of its rectangle opaque, so the picture can be copied onto the screen without blending.</summary>
    bool CoversItsRect => false;
}

/// <summary>Its object's descendants are drawn and hit only inside its rectangle.</summary>
public interface IClipsChildren;
