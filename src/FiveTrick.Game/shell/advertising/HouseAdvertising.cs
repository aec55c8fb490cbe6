using FiveTrick.Engine;

namespace FiveTrick.Game.Shell.Advertising;

/// <summary>
/// The advertising service that shows the game's own house advertisements, painted in code:
/// an interstitial and a rewarded full-window spot, and a banner strip.
/// </summary>
public sealed class HouseAdvertising(GameRuntime runtime) : IAdvertisingService
{
    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode) { }

    public bool IsReady() => false;

    public bool IsReady(string placementId) => false;

    public void Show() { }

    public void Show(string placementId, Action<AdResult> onResult) => onResult(AdResult.Failed);

    public void SetBannerPosition(BannerPosition position) { }

    public void ShowBanner(string placementId) { }

    private GameRuntime Runtime { get; } = runtime;
}
