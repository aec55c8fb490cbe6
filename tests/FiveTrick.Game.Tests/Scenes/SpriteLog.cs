/*
 * Records sprites and stroked rectangles in the order they are drawn, so that a test can draw a
 * scene into it and then examine where things landed. The other drawing calls are accepted and
 * ignored.
 */
using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>A surface that notes where sprites and frames are drawn and paints nothing.</summary>
internal sealed class SpriteLog : IDrawSurface
{
    public List<(Sprite Sprite, RectF Rect)> Sprites { get; } = [];
    /// <summary>
    /// Corner radius is dropped; rectangle, colour and thickness are kept.
    /// </summary>
    public List<(RectF Rect, Color Color, float Thickness)> Strokes { get; } = [];

    public void FillRect(RectF rect, Color color, float cornerRadius = 0) { }
    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0) => Strokes.Add((rect, color, thickness));
    public void FillVerticalGradient(RectF rect, Color top, Color bottom) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void DrawText(string text, Vector2 center, float size, Color color, FontWeight weight = FontWeight.Regular, float rotationDegrees = 0) { }
    /// <summary>
    /// Returns a made-up but steady size, half the font size per character, so layout needs no real
    /// font: 4 characters at size 20 measure 40 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular) => new(text.Length * size / 2, size);
    public void DrawSprite(Sprite sprite, RectF destination, Color tint) => Sprites.Add((sprite, destination));
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}
