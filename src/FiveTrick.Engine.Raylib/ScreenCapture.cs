using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>Saves what has been drawn so far this frame as an image file.</summary>
internal static class ScreenCapture
{
    /// <summary>Call before the frame ends: once the buffers swap, the drawn frame is no longer there to read.</summary>
    public static (int Width, int Height) Save(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Shapes still queued in raylib's batch are not in the framebuffer yet.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, full))
                throw new IOException($"Could not write the screenshot '{full}' (the file name must end in .png).");
            return (image.Width, image.Height);
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
