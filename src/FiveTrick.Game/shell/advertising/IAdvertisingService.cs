namespace FiveTrick.Game.Shell.Advertising;

/// <summary>
/// The advertising platform as the game uses it. One service lives as long as the runtime
/// (installed in <see cref="FiveTrick.Engine.GameRuntime.Services"/>); what it shows lives in
/// the scene that is loaded when it shows it.
/// </summary>
public interface IAdvertisingService
{
    /// <summary>Starts the service; a second call once it is initialised has no effect.</summary>
    void Initialize(string gameId, bool testMode);

    bool IsInitialized { get; }

    /// <summary>Whether one of its advertisements covers the screen now.</summary>
    bool IsShowing => false;

    /// <summary>Whether the default placement can be shown now.</summary>
    bool IsReady();

    bool IsReady(string placementId);

    /// <summary>Shows the default placement, if it is ready; nobody hears how it ended.</summary>
    void Show();

    /// <summary>Shows the placement and reports how it ended; a placement that is not ready reports Failed.</summary>
    void Show(string placementId, Action<AdResult> onResult);

    void SetBannerPosition(BannerPosition position);

    /// <summary>Shows the banner of the placement in the loaded scene, once it is ready; asking again keeps it up.</summary>
    void ShowBanner(string placementId);
}
