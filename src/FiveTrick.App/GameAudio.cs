using FiveTrick.Engine;
using FiveTrick.Engine.Raylib;

namespace FiveTrick.App;

/// <summary>The window's sound: raylib's audio over the bundled sounds, unless the setting "Sound" turns it off.</summary>
public static class GameAudio
{
    public const string SettingKey = "Sound";

    /// <summary>The opened audio, or null when the settings want none; an absent device is the audio's own business (it stays silent).</summary>
    public static RaylibAudio? Open(IReadOnlyDictionary<string, string> settings, ILog log)
    {
        if (settings.TryGetValue(SettingKey, out var value) && string.Equals(value.Trim(), "false", StringComparison.OrdinalIgnoreCase))
        {
            log.Info($"Sound is off by the setting \"{SettingKey}\".");
            return null;
        }
        return RaylibAudio.Open(Path.Combine(AppContext.BaseDirectory, "assets", "sounds"), log);
    }
}
