using FiveTrick.Engine;
using FiveTrick.Game.Online;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Shell.Advertising;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Advertising;

/// <summary>The game on the headless host with an advertising service of the test's choosing, put in before the first scene loads.</summary>
internal static class AdHost
{
    public const string GameId = "test-game";

    public static (HeadlessHost Host, EngineLog Log) Start(IAdvertisingService? service, string scene,
        Action<Prefs>? prefs = null, IReadOnlyDictionary<string, string>? settings = null, int seed = 5, bool online = false)
    {
        var log = new EngineLog(filePath: null, writeToConsole: false);
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions
        {
            Seed = seed,
            Log = log,
            Settings = settings ?? new Dictionary<string, string> { [Ads.GameIdSetting] = GameId },
        });
        if (service is not null) host.Runtime.Services.Register(service);
        // The title screen's rule prompt would cover its buttons.
        host.Runtime.Prefs.SetInt("HasPickedRules", 1);
        prefs?.Invoke(host.Runtime.Prefs);
        if (online) host.Runtime.Services.Get<OnlineTableBooking>().Offer(new OnlineSeating("L", IsHost: true, Seats: 2));
        host.LoadScene(scene);
        return (host, log);
    }

    public static Judge Judge(this HeadlessHost host) => host.Scene.FindIncludingHidden(TableObjectNames.Judge)!.RequireComponent<Judge>();

    public static int Logged(this EngineLog log, LogLevel level, string message) =>
        log.Recent.Count(e => e.Level == level && e.Message == message);
}
