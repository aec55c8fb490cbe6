using FiveTrick.Engine;

namespace FiveTrick.Game.Options;

/// <summary>How strongly the computer seats of the offline tables play.</summary>
public enum ComputerLevel
{
    Classic,
    Expert,
}

/// <summary>The computer level in the preferences, under its own key; anything unreadable is Classic.</summary>
public static class ComputerLevelSetting
{
    public const string Key = "ComputerLevel";

    public static ComputerLevel Read(Prefs prefs, ILog? log = null)
    {
        string stored = prefs.GetString(Key);
        if (stored.Length == 0) return ComputerLevel.Classic;
        if (Enum.TryParse<ComputerLevel>(stored, ignoreCase: false, out var level) && Enum.IsDefined(level) && !char.IsDigit(stored[0]))
            return level;
        log?.Warning($"The computer level \"{stored}\" is not Classic or Expert; the computer plays Classic.");
        return ComputerLevel.Classic;
    }

    public static void Write(Prefs prefs, ComputerLevel level) => prefs.SetString(Key, level.ToString());
}
