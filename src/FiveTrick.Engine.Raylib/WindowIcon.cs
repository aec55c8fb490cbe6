using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FiveTrick.Engine.Raylib;

/// <summary>Gives the open window the game's own icon, from a PNG; without one the system's stays.</summary>
internal static class WindowIcon
{
    public const string SetLog = "window icon set";

    public static void Set(string? path, ILog log)
    {
        if (path is null) return;
        RaylibThread.Check();
        if (!File.Exists(path))
        {
            log.Warning($"The window icon {path} is missing; the window keeps the system's icon.");
            return;
        }
        var image = LoadImage(path);
        try
        {
            // The window takes 8-bit RGBA only, which is what a PNG with transparency decodes to.
            if (!IsImageValid(image) || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                log.Warning($"The window icon {path} could not be read as an RGBA picture; the window keeps the system's icon.");
                return;
            }
            SetWindowIcon(image);
            log.Info($"{SetLog}: {image.Width}x{image.Height}");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
