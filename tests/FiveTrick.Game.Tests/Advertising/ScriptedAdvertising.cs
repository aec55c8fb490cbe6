using FiveTrick.Game.Shell.Advertising;

namespace FiveTrick.Game.Tests.Advertising;

/// <summary>
/// An advertising service that does what the test says: which placements are ready, how each
/// showing ends (at once, or held until the test ends it), and a record of every call.
/// </summary>
internal sealed class ScriptedAdvertising : IAdvertisingService
{
    private readonly List<(string Placement, Action<AdResult> OnResult)> held = [];

    /// <summary>Whether Initialize makes the service initialised at once.</summary>
    public bool InitializesOnRequest { get; set; } = true;

    /// <summary>The placements that report ready; "video" stands for the default placement too.</summary>
    public HashSet<string> Ready { get; } = [];

    /// <summary>How a named showing ends at once; null holds it until <see cref="End"/>.</summary>
    public AdResult? Result { get; set; } = AdResult.Finished;

    public bool IsInitialized { get; set; }
    public List<(string GameId, bool TestMode)> Initializations { get; } = [];
    public List<string> ReadyAsks { get; } = [];
    public List<string> Shown { get; } = [];
    public List<BannerPosition> BannerPositions { get; } = [];
    public List<string> Banners { get; } = [];

    public int ShownCount(string placement) => Shown.Count(p => p == placement);
    public int ReadyAskCount(string placement) => ReadyAsks.Count(p => p == placement);

    public void Initialize(string gameId, bool testMode)
    {
        Initializations.Add((gameId, testMode));
        if (InitializesOnRequest) IsInitialized = true;
    }

    public bool IsReady() => IsReady(Ads.Video);

    public bool IsReady(string placementId)
    {
        ReadyAsks.Add(placementId);
        return Ready.Contains(placementId);
    }

    public void Show() => Show(Ads.Video, _ => { });

    public void Show(string placementId, Action<AdResult> onResult)
    {
        Shown.Add(placementId);
        if (Result is { } result) onResult(result);
        else held.Add((placementId, onResult));
    }

    /// <summary>Ends the held showings with the result.</summary>
    public void End(AdResult result)
    {
        var ending = held.ToList();
        held.Clear();
        foreach (var (_, onResult) in ending) onResult(result);
    }

    public void SetBannerPosition(BannerPosition position) => BannerPositions.Add(position);

    public void ShowBanner(string placementId) => Banners.Add(placementId);
}
