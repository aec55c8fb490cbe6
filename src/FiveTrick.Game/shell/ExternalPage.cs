using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>Opens one of the game's outside pages, whose address is a setting.</summary>
internal static class ExternalPage
{
    public const string RulesPageAddress = "RulesPageAddress";
    public const string StorePageAddress = "StorePageAddress";
    public const string SocialPageAddress = "SocialPageAddress";

    public static void Open(GameRuntime runtime, string settingKey)
    {
        var address = runtime.Setting(settingKey).Trim();
        if (address.Length == 0)
        {
            runtime.Log.Warning($"The setting \"{settingKey}\" is empty; no page to open.");
            return;
        }
        runtime.Browser.Open(address);
    }
}
