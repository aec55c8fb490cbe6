using FiveTrick.Engine;

namespace FiveTrick.Game.Shell.Advertising;

/// <summary>
/// The advertising service that serves the game's own house advertisements, painted in code.
/// "video" (also the default placement) is an interstitial whose close button appears once its
/// countdown has run, so it ends Finished; "rewardedVideo" can be closed at any time, Skipped
/// before its countdown has run and Finished after; "Banner" is a strip shown by
/// <see cref="ShowBanner"/>. A placement is ready a short load time after initialisation and
/// again after each showing, never while another advertisement is up. A showing lives in the
/// scene that was loaded when it began: if that scene is replaced, the showing ends Failed,
/// noticed at the service's next use. The setting "AdvertisingEnabled" = "false" or a missing
/// game identifier keeps the service uninitialised, so nothing is ever ready.
/// </summary>
public sealed class HouseAdvertising(GameRuntime runtime) : IAdvertisingService
{
    public const float LoadSeconds = 1.5f;
    public const float VideoSeconds = 5f;
    public const float RewardedSeconds = 5f;

    private readonly Dictionary<string, double> readyAt = new(StringComparer.Ordinal);
    private Showing? showing;
    private SceneObject? banner;
    private BannerPosition bannerPosition = BannerPosition.BottomCenter;
    private int nextAd;
    private bool disabledNoted;

    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }

    /// <summary>The advertisement on screen, if any.</summary>
    public HouseAdOverlay? Current =>
        showing is { } s && s.Scene == runtime.Scenes.Active && !s.Overlay.Object.IsDestroyed ? s.Overlay : null;

    public bool IsShowing => Current is not null;

    /// <summary>The banner in the loaded scene, if one is up.</summary>
    public SceneObject? CurrentBanner => banner is { IsDestroyed: false } b && b.Scene == runtime.Scenes.Active ? b : null;

    public BannerPosition CurrentBannerPosition => bannerPosition;

    private double Now => runtime.Time.TotalTime;

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        if (runtime.Setting(Ads.EnabledSetting).Trim().Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            if (!disabledNoted) runtime.Log.Info("Advertising is turned off by the setting \"AdvertisingEnabled\".");
            disabledNoted = true;
            return;
        }
        if (string.IsNullOrWhiteSpace(gameId))
        {
            if (!disabledNoted) runtime.Log.Warning("The advertising service has no game identifier (setting \"AdvertisingGameId\"); no advertisements are shown.");
            disabledNoted = true;
            return;
        }
        GameId = gameId;
        TestMode = testMode;
        IsInitialized = true;
        foreach (var placement in (string[])[Ads.Video, Ads.RewardedVideo, Ads.Banner])
            readyAt[placement] = Now + LoadSeconds;
        runtime.Log.Info($"House advertising started for \"{gameId}\"{(testMode ? " in test mode" : "")}.");
    }

    public bool IsReady() => IsReady(Ads.Video);

    public bool IsReady(string placementId)
    {
        NoticeAbandonedShowing();
        return IsInitialized && showing is null && readyAt.TryGetValue(placementId, out var at) && Now > at;
    }

    public void Show() => Show(Ads.Video, static _ => { });

    public void Show(string placementId, Action<AdResult> onResult)
    {
        if (!IsReady(placementId) || placementId == Ads.Banner || runtime.Scenes.Active is not { } scene)
        {
            runtime.Log.Warning($"The advertisement \"{placementId}\" was asked for while it was not ready.");
            onResult(AdResult.Failed);
            return;
        }
        var ad = NextAdFor(scene.Name);
        bool rewarded = placementId == Ads.RewardedVideo;
        var overlay = HouseAdOverlayBuilder.Build(scene, ad, rewarded, rewarded ? RewardedSeconds : VideoSeconds, TestMode);
        overlay.Closed = result => End(result);
        showing = new Showing(placementId, scene, overlay, onResult);
    }

    // The next in turn that suits where the player is; every one is tried before giving up on fit.
    private HouseAd NextAdFor(string sceneName)
    {
        for (int tries = 0; tries < HouseAd.All.Count; tries++)
        {
            var ad = HouseAd.All[nextAd++ % HouseAd.All.Count];
            if (ad.FitsIn(sceneName)) return ad;
        }
        return HouseAd.All[nextAd++ % HouseAd.All.Count];
    }

    public void SetBannerPosition(BannerPosition position)
    {
        bannerPosition = position;
        if (CurrentBanner is { } shown) HouseBannerBuilder.Place(shown, position);
    }

    public void ShowBanner(string placementId)
    {
        NoticeAbandonedShowing();
        if (!IsInitialized || placementId != Ads.Banner || !readyAt.TryGetValue(placementId, out var at) || Now <= at) return;
        if (CurrentBanner is not null || runtime.Scenes.Active is not { } scene) return;
        banner = HouseBannerBuilder.Build(scene, bannerPosition, nextAd);
    }

    private void End(AdResult result)
    {
        if (showing is not { } ended) return;
        showing = null;
        readyAt[ended.Placement] = Now + LoadSeconds;
        if (!ended.Overlay.Object.IsDestroyed) ended.Scene.Destroy(ended.Overlay.Object);
        ended.OnResult(result);
    }

    // A scene load discards the overlay's objects without telling anyone; the next use of the service notices.
    private void NoticeAbandonedShowing()
    {
        if (showing is not { } s) return;
        if (s.Scene == runtime.Scenes.Active && !s.Overlay.Object.IsDestroyed) return;
        runtime.Log.Warning($"The advertisement \"{s.Placement}\" was cut off when its scene closed.");
        End(AdResult.Failed);
    }

    private sealed record Showing(string Placement, Scene Scene, HouseAdOverlay Overlay, Action<AdResult> OnResult);
}
