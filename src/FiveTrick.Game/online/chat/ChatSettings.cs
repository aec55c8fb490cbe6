using FiveTrick.Engine;

namespace FiveTrick.Game.Online.Chat;

/// <summary>Whether the chat presets are shown and sent: on unless the player turned them off in the settings.</summary>
public static class ChatSettings
{
    /// <summary>1 while the presets are off; missing (0) leaves them on.</summary>
    public const string OffKey = "ChatPresetsOff";

    public static bool Enabled(Prefs prefs) => prefs.GetInt(OffKey) <= 0;

    public static void SetEnabled(Prefs prefs, bool enabled) => prefs.SetInt(OffKey, enabled ? 0 : 1);
}
