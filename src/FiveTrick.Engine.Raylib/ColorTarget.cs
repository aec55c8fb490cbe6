using Raylib_cs;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// A render texture with a colour buffer only. raylib's own gives each one a depth buffer as
/// large as its picture, which 2D painting never reads: for a window-sized backdrop that is
/// megabytes held for nothing. Unloaded with raylib's UnloadRenderTexture like any other.
/// </summary>
internal static unsafe class ColorTarget
{
    /// <returns>The target, or one with id 0 when the graphics driver could not make it.</returns>
    public static RenderTexture2D Load(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return default;
        Rlgl.EnableFramebuffer(framebuffer);
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = texture != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        return default;
    }
}
