using FiveTrick.Engine;

namespace FiveTrick.Game.Shell.Advertising;

/// <summary>The placements, settings and log texts the game's advertising moments share.</summary>
public static class Ads
{
    public const string Video = "video";
    public const string RewardedVideo = "rewardedVideo";
    public const string Banner = "Banner";

    public const string EnabledSetting = "AdvertisingEnabled";
    public const string GameIdSetting = "AdvertisingGameId";
    public const string TestModeSetting = "AdvertisingTestMode";

    public const string FailedMessage = "The ad failed to be shown.";
    public const string FinishedMessage = "The ad was successfully shown.";
    public const string SkippedMessage = "The ad was skipped before reaching the end.";

    /// <summary>The installed service, or null when the game runs without one.</summary>
    public static IAdvertisingService? Service(GameRuntime runtime) => runtime.Services.Find<IAdvertisingService>();

    /// <summary>
    /// Initialises the installed service with the game identifier of the settings (or the one
    /// given) and the test mode of the settings; returns the service, or null when there is none.
    /// </summary>
    public static IAdvertisingService? Initialize(GameRuntime runtime, string? gameId = null)
    {
        var service = Service(runtime);
        if (service is null || service.IsInitialized) return service;
        var id = string.IsNullOrEmpty(gameId) ? runtime.Setting(GameIdSetting) : gameId;
        service.Initialize(id, IsTrue(runtime.Setting(TestModeSetting)));
        return service;
    }

    private static bool IsTrue(string setting) => setting.Trim().Equals("true", StringComparison.OrdinalIgnoreCase);
}
