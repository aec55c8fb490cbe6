namespace FiveTrick.Engine;

/// <summary>An RGBA colour with byte channels.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);
    public static readonly Color Red = new(200, 30, 40);
    public static readonly Color Gray = new(128, 128, 128);

    public static Color FromHex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public Color WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Channel-wise product, as a tint is applied to a graphic.</summary>
    public Color Multiply(Color other, float multiplier = 1f) => new(
        Clamp(R * other.R / 255f * multiplier),
        Clamp(G * other.G / 255f * multiplier),
        Clamp(B * other.B / 255f * multiplier),
        Clamp(A * other.A / 255f));

    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(
            Clamp(from.R + (to.R - from.R) * t),
            Clamp(from.G + (to.G - from.G) * t),
            Clamp(from.B + (to.B - from.B) * t),
            Clamp(from.A + (to.A - from.A) * t));
    }

    private static byte Clamp(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
