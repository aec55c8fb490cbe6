using System.Numerics;
using System.Runtime.CompilerServices;

namespace FiveTrick.Engine;

/// <summary>
/// A surface that draws nothing and sums up everything it is asked to draw in one number, so a
/// window can tell a frame that looks like the last one and leave the screen as it is.
/// Text is measured by the real painter, so layouts come out as they will be drawn.
/// </summary>
public sealed class FrameFingerprint(IPainter measurer) : IDrawSurface
{
    private const ulong Prime = 0x100000001B3;
    private ulong value;

    /// <summary>What was drawn since the last <see cref="Reset"/>.</summary>
    public ulong Value => value;

    public void Reset() => value = 0xCBF29CE484222325;

    public void FillRect(RectF rect, Color color, float cornerRadius = 0) => Add(1).Add(rect).Add(color).Add(cornerRadius);
    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0) => Add(2).Add(rect).Add(color).Add(thickness).Add(cornerRadius);
    public void FillVerticalGradient(RectF rect, Color top, Color bottom) => Add(3).Add(rect).Add(top).Add(bottom);
    public void FillCircle(Vector2 center, float radius, Color color) => Add(4).Add(center).Add(radius).Add(color);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(5).Add(a).Add(b).Add(c).Add(color);
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Add(6).Add(from).Add(to).Add(thickness).Add(color);

    public void DrawText(string text, Vector2 center, float size, Color color, FontWeight weight = FontWeight.Regular, float rotationDegrees = 0) =>
        Add(7).Add((ulong)(uint)text.GetHashCode(StringComparison.Ordinal)).Add((ulong)text.Length).Add(center).Add(size).Add(color).Add((ulong)weight).Add(rotationDegrees);

    public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular) => measurer.MeasureText(text, size, weight);

    public void DrawSprite(Sprite sprite, RectF destination, Color tint) =>
        Add(8).Add((ulong)(uint)RuntimeHelpers.GetHashCode(sprite)).Add(destination).Add(tint);

    public void PushClip(RectF rect) => Add(9).Add(rect);
    public void PopClip() => Add(10);

    // A still object paints the same picture for the same rectangle.
    public void DrawStill(SceneObject owner, RectF screenRect, float pixelsPerUnit) =>
        Add(11).Add((ulong)(uint)RuntimeHelpers.GetHashCode(owner)).Add(screenRect).Add(pixelsPerUnit);

    /// <summary>A backdrop a window would show from its kept picture, by its own fingerprint.</summary>
    public void AddBackdrop(ulong backdrop) => Add(12).Add(backdrop);

    private FrameFingerprint Add(ulong bits)
    {
        value = (value ^ bits) * Prime;
        value ^= value >> 29;
        return this;
    }

    private FrameFingerprint Add(float f) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(f));
    private FrameFingerprint Add(Vector2 v) => Add(v.X).Add(v.Y);
    private FrameFingerprint Add(RectF r) => Add(r.CenterX).Add(r.CenterY).Add(r.HalfWidth).Add(r.HalfHeight);
    private FrameFingerprint Add(Color c) => Add((ulong)c.R << 24 | (ulong)c.G << 16 | (ulong)c.B << 8 | c.A);
}
