using System.Buffers.Binary;
using System.IO.Compression;

namespace FiveTrick.Smoke.Tests;

/// <summary>
/// An 8-bit RGB or RGBA PNG read into RGBA pixels, enough to inspect the game's screenshots
/// without an imaging library.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private PngImage(int width, int height, byte[] rgba, byte[] rowFilters)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
        RowFilters = rowFilters;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes per pixel, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    /// <summary>The filter type each row was stored with, as the encoder chose it.</summary>
    public byte[] RowFilters { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>The share of pixels whose colour differs between two pictures of one size by more than a trace.</summary>
    public static double ShareOfPixelsThatDiffer(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differ = 0;
        for (int p = 0; p < a.Rgba.Length; p += 4)
            if (Math.Abs(a.Rgba[p] - b.Rgba[p]) + Math.Abs(a.Rgba[p + 1] - b.Rgba[p + 1]) + Math.Abs(a.Rgba[p + 2] - b.Rgba[p + 2]) > 24) differ++;
        return differ / (double)(a.Width * a.Height);
    }

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        for (int pos = Signature.Length; pos + 12 <= file.Length && !sawEnd;)
        {
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file[pos..]));
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(pos + 4, 4));
            var data = file.Slice(pos + 8, length);
            pos += 12 + length; // length, type, data, CRC
            switch (type)
            {
                case "IHDR":
                    width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data));
                    height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                    byte bitDepth = data[8], colourType = data[9], interlace = data[12];
                    if (bitDepth != 8) throw new NotSupportedException($"PNG bit depth {bitDepth} is not supported, only 8.");
                    channels = colourType switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new NotSupportedException($"PNG colour type {colourType} is not supported, only RGB (2) and RGBA (6)."),
                    };
                    if (interlace != 0) throw new NotSupportedException("Interlaced PNGs are not supported.");
                    sawHeader = true;
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
        }
        if (!sawHeader) throw new InvalidDataException("The PNG has no IHDR chunk.");
        if (!sawEnd) throw new InvalidDataException("The PNG is cut short: no IEND chunk.");

        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
            inflater.ReadExactly(raw);
        var rowFilters = new byte[height];
        for (int y = 0; y < height; y++) rowFilters[y] = raw[y * (stride + 1)];
        return new PngImage(width, height, ToRgba(Unfilter(raw, stride, height, channels), width, height, channels), rowFilters);
    }

    /// <summary>Undoes each row's filter in place; every row starts with its filter type byte.</summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                int left = i >= bpp ? row[i - bpp] : 0;
                int up = y > 0 ? above[i] : 0;
                int upLeft = y > 0 && i >= bpp ? above[i - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Row {y} has unknown filter type {filter}."),
                };
                row[i] = (byte)(source[i] + predicted);
            }
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int width, int height, int channels)
    {
        if (channels == 4) return pixels;
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * 3];
            rgba[p * 4 + 1] = pixels[p * 3 + 1];
            rgba[p * 4 + 2] = pixels[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }
}
