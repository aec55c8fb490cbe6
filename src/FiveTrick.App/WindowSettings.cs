using FiveTrick.Engine;
using FiveTrick.Engine.Raylib;

namespace FiveTrick.App;

/// <summary>The window's own settings, read from the game's settings.</summary>
public static class WindowSettings
{
    public const string MultisamplingKey = "Multisampling";
    public const string PartialPresentationKey = "PartialPresentation";

    /// <summary>The window options for this run; a setting that cannot be read is reported and left at its default.</summary>
    public static WindowOptions Options(IReadOnlyDictionary<string, string> settings, ILog log, int? maxFrames, string? screenshotPath, float? fixedFrameTime = null)
    {
        bool multisample = Flag(settings, MultisamplingKey, false, "multisampling stays off", log);
        bool partialPresent = Flag(settings, PartialPresentationKey, true, "what changed is still shown alone where it can be", log);
        return new WindowOptions
        {
            MaxFrames = maxFrames,
            ScreenshotPath = screenshotPath,
            Multisample = multisample,
            PartialPresent = partialPresent,
            FixedFrameTime = fixedFrameTime,
            IconPath = Path.Combine(AppContext.BaseDirectory, "assets", "icon", "fivetrick.png"),
        };
    }

    private static bool Flag(IReadOnlyDictionary<string, string> settings, string key, bool byDefault, string otherwise, ILog log)
    {
        if (!settings.TryGetValue(key, out var text)) return byDefault;
        if (bool.TryParse(text, out bool value)) return value;
        log.Warning($"The setting {key} is '{text}', not true or false; {otherwise}.");
        return byDefault;
    }
}
