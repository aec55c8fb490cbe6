using System.Numerics;

namespace FiveTrick.Engine;

public enum FontWeight
{
    Regular,
    Bold,
}

/// <summary>
/// Vector drawing in pixel coordinates (y down). Sprite art paints through it at the size it
/// is shown, and widgets draw through it, so neither knows the graphics library.
/// </summary>
public interface IPainter
{
    void FillRect(RectF rect, Color color, float cornerRadius = 0);
    void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0);
    void FillVerticalGradient(RectF rect, Color top, Color bottom);
    void FillCircle(Vector2 center, float radius, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Draws one line of text centred on the point, turned about it by the angle.</summary>
    void DrawText(string text, Vector2 center, float size, Color color, FontWeight weight = FontWeight.Regular, float rotationDegrees = 0);

    Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular);
}

/// <summary>A painter onto the screen, which can also draw sprites and clip.</summary>
public interface IDrawSurface : IPainter
{
    void DrawSprite(Sprite sprite, RectF destination, Color tint);
    void PushClip(RectF rect);
    void PopClip();

    /// <summary>
    /// Draws an object whose visuals are all <see cref="IStillVisual"/>. A surface may keep what
    /// they paint and show it again while the object's rectangle stays the same.
    /// </summary>
    void DrawStill(SceneObject owner, RectF screenRect, float pixelsPerUnit) => SceneRenderer.DrawVisuals(owner, this, screenRect, pixelsPerUnit);

    /// <summary>Whether the surface can keep a picture of what lies beneath a <see cref="StillBackdrop"/>.</summary>
    bool KeepsBackdrops => false;

    /// <summary>Shows the kept backdrop when it is the one drawn with this fingerprint; false when the caller must draw it.</summary>
    bool TryShowBackdrop(ulong fingerprint) => false;

    /// <summary>The backdrop with this fingerprint has just been drawn; the surface may keep it.</summary>
    void BackdropDrawn(ulong fingerprint)
    {
    }
}
