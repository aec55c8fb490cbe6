using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// Copies an opaque picture from a render texture onto the screen as a block of pixels. A
/// software renderer shades and blends every pixel of a textured quad; a framebuffer copy only
/// moves memory, which for a full-window backdrop is most of a frame's cost saved.
/// </summary>
internal static partial class FramebufferCopy
{
    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000;

    /// <summary>
    /// The whole pixels of <paramref name="screenRect"/> from the texture of the framebuffer
    /// <paramref name="framebuffer"/>, whose top-left pixel lies at (<paramref name="left"/>, <paramref name="top"/>) on the screen.
    /// </summary>
    public static void ToScreen(uint framebuffer, RectF screenRect, int left, int top)
    {
        // Pixels the rectangle only partly covers are left out: the picture has no colour there.
        int x0 = (int)MathF.Ceiling(screenRect.MinX), x1 = (int)MathF.Floor(screenRect.MaxX);
        int y0 = (int)MathF.Ceiling(screenRect.MinY), y1 = (int)MathF.Floor(screenRect.MaxY);
        if (x1 <= x0 || y1 <= y0) return;
        int screenHeight = GetRenderHeight();
        // What was drawn before must land first; the copy bypasses raylib's batch.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.BindFramebuffer(GlReadFramebuffer, framebuffer);
        Raylib_cs.Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        // Both are stored bottom row first, and the texture holds the picture upside down.
        int srcX0 = x0 - left, srcX1 = x1 - left, srcY0 = y0 - top, srcY1 = y1 - top;
        Blit(srcX0, srcY0, srcX1, srcY1, x0, screenHeight - y0, x1, screenHeight - y1, GlColorBufferBit);
        Raylib_cs.Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
    }

    /// <summary>The whole screen into the framebuffer <paramref name="framebuffer"/> of the same size, row for row.</summary>
    public static void FromScreen(uint framebuffer, int width, int height) => Copy(0, framebuffer, width, height);

    /// <summary>The whole of a screen-sized framebuffer filled by <see cref="FromScreen"/> back onto the screen.</summary>
    public static void WholeToScreen(uint framebuffer, int width, int height) => Copy(framebuffer, 0, width, height);

    /// <summary>One part of a screen-sized framebuffer filled by <see cref="FromScreen"/> back onto the same part of the screen.</summary>
    public static void PartToScreen(uint framebuffer, PixelRect part, int height)
    {
        if (part.Width <= 0 || part.Height <= 0) return;
        // Both count rows from the bottom.
        int bottom = height - part.Y - part.Height;
        Copy(framebuffer, 0, part.X, bottom, part.X + part.Width, bottom + part.Height);
    }

    private static void Copy(uint from, uint to, int width, int height) => Copy(from, to, 0, 0, width, height);

    private static void Copy(uint from, uint to, int x0, int y0, int x1, int y1)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        Blit(x0, y0, x1, y1, x0, y0, x1, y1, GlColorBufferBit);
        Raylib_cs.Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Raylib_cs.Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
    }

    // raylib-cs binds this without its arguments; raylib itself passes them on to glBlitFramebuffer
    // as two corners each (the names say width and height).
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
