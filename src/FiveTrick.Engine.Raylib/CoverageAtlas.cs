using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// Bakes a font as raylib's LoadFontFromMemory does, but keeps its atlas as one byte of coverage
/// a pixel instead of raylib's two (a grey that is always white, and coverage), and has the
/// texture read back as white with that coverage as alpha: the same text on the screen for half
/// the memory of every atlas. Where OpenGL's texture swizzle cannot be reached, raylib bakes it.
/// </summary>
internal static unsafe class CoverageAtlas
{
    // raylib's own padding around each glyph of a TrueType atlas.
    private const int Padding = 4;
    private const int GlTexture2D = 0x0DE1, GlSwizzleR = 0x8E42, GlSwizzleG = 0x8E43, GlSwizzleB = 0x8E44, GlSwizzleA = 0x8E45;
    private const int GlOne = 1, GlRed = 0x1903;

    private static readonly delegate* unmanaged<int, int, int, void> texParameter = FindTexParameter();

    /// <returns>The font, or one with no glyphs when the font data could not be baked.</returns>
    public static Font Load(byte[] data, int size, int[] codepoints)
    {
        if (texParameter == null) return LoadFontFromMemory(".ttf", data, size, codepoints, codepoints.Length);
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* places = null;
        var atlas = GenImageFontAtlas(glyphs, &places, codepoints.Length, size, Padding, 0);
        uint texture = 0;
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha && atlas.Data != null)
        {
            int pixels = atlas.Width * atlas.Height;
            var coverage = (byte*)NativeMemory.Alloc((nuint)pixels);
            var greyAndCoverage = (byte*)atlas.Data;
            for (int i = 0; i < pixels; i++) coverage[i] = greyAndCoverage[i * 2 + 1];
            texture = Rlgl.LoadTexture(coverage, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
            NativeMemory.Free(coverage);
        }
        var (width, height) = (atlas.Width, atlas.Height);
        UnloadImage(atlas);
        if (texture == 0)
        {
            UnloadFontData(glyphs, codepoints.Length);
            MemFree(places);
            return default;
        }
        Rlgl.EnableTexture(texture);
        texParameter(GlTexture2D, GlSwizzleR, GlOne);
        texParameter(GlTexture2D, GlSwizzleG, GlOne);
        texParameter(GlTexture2D, GlSwizzleB, GlOne);
        texParameter(GlTexture2D, GlSwizzleA, GlRed);
        Rlgl.DisableTexture();
        return new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
            Recs = places,
            Glyphs = glyphs,
        };
    }

    private static delegate* unmanaged<int, int, int, void> FindTexParameter()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, "glTexParameteri", out var f)
            ? (delegate* unmanaged<int, int, int, void>)f
            : null;
    }
}
