using FiveTrick.Engine;

namespace FiveTrick.Game.Online;

/// <summary>
/// Which server online play reaches: the address the player chose on the settings screen (kept
/// in the preferences), else the setting ServerAddress. Read at each connection, so a change
/// counts from the next screen that connects.
/// </summary>
public static class ServerAddressChoice
{
    /// <summary>The preferences key of the player's choice; empty or absent means the setting.</summary>
    public const string PrefsKey = "ServerAddress";

    /// <summary>What the player chose, or the setting when they chose nothing.</summary>
    public static string Text(GameRuntime runtime)
    {
        var chosen = runtime.Prefs.GetString(PrefsKey).Trim();
        return chosen.Length > 0 ? chosen : runtime.Setting(OnlineSettings.ServerAddress).Trim();
    }

    /// <summary>The address to connect to, or null with the reason.</summary>
    public static Uri? Current(GameRuntime runtime, out string error)
    {
        var chosen = runtime.Prefs.GetString(PrefsKey).Trim();
        if (chosen.Length > 0)
        {
            if (Parse(chosen) is { } uri)
            {
                error = "";
                return uri;
            }
            // A damaged choice falls back to the setting rather than leaving the player offline.
            runtime.Log.Warning($"The chosen server address \"{chosen}\" is not an http or https address; the setting {OnlineSettings.ServerAddress} is used.");
        }
        return OnlineSettings.ParseServerAddress(runtime.Setting(OnlineSettings.ServerAddress), out error);
    }

    /// <summary>An absolute http(s) address with a host, or null.</summary>
    public static Uri? Parse(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0
            && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment)
            ? uri
            : null;

    /// <summary>
    /// Keeps the player's choice. The setting's own address (or an empty field) stores nothing, so a
    /// later change of the setting still reaches a player who never chose; false when it is not an address.
    /// </summary>
    public static bool TryStore(GameRuntime runtime, string text)
    {
        var trimmed = text.Trim();
        var setting = runtime.Setting(OnlineSettings.ServerAddress).Trim();
        if (trimmed.Length == 0 || trimmed == setting)
        {
            runtime.Prefs.SetString(PrefsKey, "");
            return true;
        }
        if (Parse(trimmed) is not { } uri) return false;
        runtime.Prefs.SetString(PrefsKey, uri.ToString());
        return true;
    }
}
