namespace FiveTrick.Smoke.Tests;

/// <summary>
/// The picture in the PNG fixtures, which another encoder wrote. Its bands of noise, gradients,
/// blocks and smooth blends lead an encoder that picks the best filter per row to use every kind.
/// </summary>
public static class FixturePattern
{
    public const int Width = 48;
    public const int Height = 64;

    /// <summary>Channel c (0 red .. 3 alpha) of the pixel at (x, y).</summary>
    public static byte Channel(int x, int y, int c) => Values[(y * Width + x) * 4 + c];

    private static readonly byte[] Values = Build();

    private static byte[] Build()
    {
        var v = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                for (int c = 0; c < 4; c++)
                {
                    int band = y / 16;
                    v[(y * Width + x) * 4 + c] = band switch
                    {
                        0 => Noise(x, y, c),
                        1 => (byte)(x * 5 + Noise(0, y, c) + c * 40),
                        2 => Noise(x / 4, y / 4, c),
                        _ => x == 0 || y % 16 == 0
                            ? Noise(x, y, c)
                            : (byte)(((v[(y * Width + x - 1) * 4 + c] + v[((y - 1) * Width + x) * 4 + c]) >> 1) + (Noise(x, y, c) & 3)),
                    };
                }
        return v;
    }

    private static byte Noise(int x, int y, int c) =>
        (byte)(((uint)x * 2654435761u ^ (uint)(y + 1) * 2246822519u ^ (uint)(c + 1) * 3266489917u) >> 24);
}
