using FiveTrick.Engine;
using FiveTrick.Engine.Raylib;

namespace FiveTrick.App;

/// <summary>The window's own settings, read from the game's settings.</summary>
public static class WindowSettings
{
    public const string MultisamplingKey = "Multisampling";

    /// <summary>The window options for this run; a setting that cannot be read is reported and left at its default.</summary>
    public static WindowOptions Options(IReadOnlyDictionary<string, string> settings, ILog log, int? maxFrames, string? screenshotPath, float? fixedFrameTime = null)
    {
        bool multisample = false;
        if (settings.TryGetValue(MultisamplingKey, out var text) && !bool.TryParse(text, out multisample))
        {
            log.Warning($"The setting {MultisamplingKey} is '{text}', not true or false; multisampling stays off.");
            multisample = false;
        }
        return new WindowOptions { MaxFrames = maxFrames, ScreenshotPath = screenshotPath, Multisample = multisample, FixedFrameTime = fixedFrameTime };
    }
}
