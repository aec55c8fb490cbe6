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

    /// <summary>The moments whose advertisement is shown at most once each time the game is started.</summary>
    public const string StartOfGameMoment = "start of an offline game";
    public const string LobbyMoment = "entering Play online";

    /// <summary>Whether the moment's once-a-run advertisement has been shown since the game started.</summary>
    public static bool ShownThisRun(GameRuntime runtime, string moment) => ShownMoments(runtime).Contains(moment);

    /// <summary>Records that the moment's advertisement has been shown; it is not shown again until the game is started again.</summary>
    public static void NoteShownThisRun(GameRuntime runtime, string moment) => ShownMoments(runtime).Add(moment);

    // Kept with the runtime, which lives exactly as long as one start of the game.
    private static HashSet<string> ShownMoments(GameRuntime runtime)
    {
        if (runtime.Services.Find<OncePerRun>() is { } kept) return kept.Moments;
        var fresh = new OncePerRun();
        runtime.Services.Register(fresh);
        return fresh.Moments;
    }

    private sealed class OncePerRun
    {
        public HashSet<string> Moments { get; } = new(StringComparer.Ordinal);
    }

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
