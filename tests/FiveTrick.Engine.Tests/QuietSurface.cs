using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Engine.Tests;

/// <summary>
/// A surface that keeps backdrops and draws nothing, for tests of what a keeping surface is asked;
/// text measures half its size a letter. Tests override what they watch.
/// </summary>
internal abstract class QuietSurface : IDrawSurface
{
    public bool KeepsBackdrops => true;
    public abstract bool TryShowBackdrop(ulong fingerprint);
    public virtual void BackdropDrawn(ulong fingerprint) { }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0) { }
    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0) { }
    public void FillVerticalGradient(RectF rect, Color top, Color bottom) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public virtual void DrawText(string text, Vector2 center, float size, Color color, FontWeight weight = FontWeight.Regular, float rotationDegrees = 0) { }
    public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular) => new(text.Length * size / 2, size);
    public void DrawSprite(Sprite sprite, RectF destination, Color tint) { }
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}
