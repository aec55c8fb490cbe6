using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>Saves what has been drawn so far this frame as an image file.</summary>
internal static class ScreenCapture
{
    /// <summary>Call before the frame ends: once the buffers swap, the drawn frame is no longer there to read.</summary>
    public static (int Width, int Height) Save(string path)
    {
        // Shapes still queued in raylib's batch are not in the framebuffer yet.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            Export(image, path);
            return (image.Width, image.Height);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Saves pixels read back from the window (RGBA, top row first).</summary>
    public static unsafe (int Width, int Height) Save(string path, byte[] rgba, int width, int height)
    {
        fixed (byte* pixels = rgba)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            Export(image, path);
        }
        return (width, height);
    }

    private static void Export(Raylib_cs.Image image, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (!ExportImage(image, full))
            throw new IOException($"Could not write the screenshot '{full}' (the file name must end in .png).");
    }
}
