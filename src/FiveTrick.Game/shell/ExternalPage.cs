using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>Opens one of the game's outside pages, whose address is a setting.</summary>
internal static class ExternalPage
{
    public const string RulesPageAddress = "RulesPageAddress";
    public const string StorePageAddress = "StorePageAddress";
    public const string SocialPageAddress = "SocialPageAddress";

    // Names reserved for documentation and tests: an address under one of them is a placeholder, not a page.
    private static readonly string[] ReservedHosts = ["example.com", "example.net", "example.org"];
    private static readonly string[] ReservedSuffixes = [".example", ".invalid", ".test", ".localhost"];

    /// <summary>Hands the page to the browser; false when the setting is empty or a placeholder, or no browser took it.</summary>
    public static bool Open(GameRuntime runtime, string settingKey)
    {
        var address = runtime.Setting(settingKey).Trim();
        if (address.Length == 0)
        {
            runtime.Log.Warning($"The setting \"{settingKey}\" is empty; no page to open.");
            return false;
        }
        if (IsPlaceholder(address))
        {
            runtime.Log.Warning($"The setting \"{settingKey}\" holds the placeholder address '{address}'; no page to open.");
            return false;
        }
        return runtime.Browser.TryOpen(address);
    }

    public static bool IsPlaceholder(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        var host = uri.Host.ToLowerInvariant();
        foreach (var reserved in ReservedHosts)
            if (host == reserved || host.EndsWith("." + reserved, StringComparison.Ordinal)) return true;
        foreach (var suffix in ReservedSuffixes)
            if (host.EndsWith(suffix, StringComparison.Ordinal) || host == suffix[1..]) return true;
        return false;
    }
}
