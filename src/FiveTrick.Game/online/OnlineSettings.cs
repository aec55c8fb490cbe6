namespace FiveTrick.Game.Online;

/// <summary>The settings online play reads (appsettings.json, or FIVETRICK_&lt;Name&gt; in the environment).</summary>
public static class OnlineSettings
{
    /// <summary>The game server's base address, http or https.</summary>
    public const string ServerAddress = "ServerAddress";

    /// <summary>The token cipher's 32-character key string, shared with the server.</summary>
    public const string TokenCipherKey = "TokenCipherKey";

    /// <summary>The server address as an absolute http(s) address, or null with the reason.</summary>
    public static Uri? ParseServerAddress(string setting, out string error)
    {
        error = "";
        if (Uri.TryCreate(setting.Trim(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https") return uri;
        error = string.IsNullOrWhiteSpace(setting)
            ? $"the setting {ServerAddress} is empty"
            : $"the setting {ServerAddress} (\"{setting}\") is not an http or https address";
        return null;
    }
}
