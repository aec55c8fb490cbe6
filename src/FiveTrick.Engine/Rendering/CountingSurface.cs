using System.Numerics;

namespace FiveTrick.Engine;

/// <summary>
/// A surface with no pixels: it counts what would be drawn and measures text approximately.
/// The headless host draws through it, so drawing code runs and can be inspected without a window.
/// </summary>
public sealed class CountingSurface : IDrawSurface
{
    public int SpritesDrawn { get; private set; }
    public int ShapesDrawn { get; private set; }
    public int TextsDrawn { get; private set; }
    public int ClipDepth { get; private set; }

    /// <summary>When set, the texts drawn since the last reset, in order.</summary>
    public List<string>? TextLog { get; set; }

    public void Reset()
    {
        SpritesDrawn = ShapesDrawn = TextsDrawn = 0;
        TextLog?.Clear();
    }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0) => ShapesDrawn++;
    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0) => ShapesDrawn++;
    public void FillVerticalGradient(RectF rect, Color top, Color bottom) => ShapesDrawn++;
    public void FillCircle(Vector2 center, float radius, Color color) => ShapesDrawn++;
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => ShapesDrawn++;
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => ShapesDrawn++;

    public void DrawText(string text, Vector2 center, float size, Color color, FontWeight weight = FontWeight.Regular, float rotationDegrees = 0)
    {
        TextsDrawn++;
        TextLog?.Add(text);
    }

    public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular) =>
        new(text.Length * size * 0.55f, size);

    public void DrawSprite(Sprite sprite, RectF destination, Color tint) => SpritesDrawn++;

    public void PushClip(RectF rect) => ClipDepth++;

    public void PopClip()
    {
        if (ClipDepth == 0) throw new InvalidOperationException("PopClip without PushClip.");
        ClipDepth--;
    }
}
