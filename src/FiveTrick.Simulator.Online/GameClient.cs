using FiveTrick.Engine;
using FiveTrick.Game.Online;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Shell;

namespace FiveTrick.Simulator.Online;

/// <summary>One player's game on the headless host: its own preferences folder, reaching the local server from its settings.</summary>
public sealed class GameClient : IDisposable
{
    private GameClient(HeadlessHost host, EngineLog log, string name, RecordTap tap)
    {
        Tap = tap;
        Host = host;
        Log = log;
        Name = name;
    }

    public HeadlessHost Host { get; }

    /// <summary>Every game record the server sent this client.</summary>
    public RecordTap Tap { get; }
    public EngineLog Log { get; }
    public string Name { get; }
    public Prefs Prefs => Host.Runtime.Prefs;
    public string SceneName => Host.Scene.Name;

    /// <summary>
    /// A client reaching the server directly, or through <paramref name="via"/> (a relay that can cut it off);
    /// silent unless given an <paramref name="audio"/> to play its sounds through.
    /// </summary>
    public static GameClient Start(LocalServer server, string name, int seed, Uri? via = null, IAudio? audio = null) =>
        Start(via ?? server.Address, Path.Combine(server.Folder, "client-" + name), name, seed, new Dictionary<string, string>
        {
            [OnlineSettings.TokenCipherKey] = server.CipherKey,
        }, audio);

    /// <summary>
    /// A client of the server at <paramref name="address"/>, its preferences in <paramref name="folder"/>, with the
    /// game's <paramref name="settings"/> (the token cipher key at least); the address given wins over theirs.
    /// </summary>
    public static GameClient Start(Uri address, string folder, string name, int seed, IReadOnlyDictionary<string, string> settings,
        IAudio? audio = null)
    {
        var log = new EngineLog(filePath: null, writeToConsole: false);
        var prefs = Prefs.Open(folder, log);
        // Launched before, with a rule set chosen, so the title screen asks nothing first.
        prefs.SetInt("savedFirstRun", 1);
        prefs.SetInt("HasPickedRules", 1);
        prefs.SetInt("HasThreeInKitty", 1);
        var gameSettings = new Dictionary<string, string>(settings, StringComparer.Ordinal)
        {
            [OnlineSettings.ServerAddress] = address.ToString(),
            // A bot at the table watches no advertisement.
            [FiveTrick.Game.Shell.Advertising.Ads.EnabledSetting] = "false",
        };
        var tap = new RecordTap(address, log, HubTimings.Read(key => gameSettings.GetValueOrDefault(key, ""), log));
        var host = new HeadlessHost(runtime =>
        {
            runtime.Services.Register<IHubConnectionFactory>(tap);
            FiveTrickGame.Install(runtime);
            if (audio is not null) runtime.Services.Register(audio);
        }, new HeadlessOptions
        {
            Seed = seed,
            Log = log,
            Prefs = prefs,
            Settings = gameSettings,
        });
        host.LoadScene(SceneNames.GameScene);
        host.RunFrame();
        return new GameClient(host, log, name, tap);
    }

    public SceneObject Object(string name) =>
        Host.Scene.FindIncludingHidden(name) ?? throw new InvalidOperationException($"{Name}: no object '{name}' in '{SceneName}'.");

    public bool IsShown(string name) => Host.Scene.Find(name) is not null;

    public string Text(string name) => Object(name).RequireComponent<Label>().Text;

    public void Click(string name) => Host.Click(name);

    public string RecentLog() => string.Join("\n", Log.Recent.TakeLast(40).Select(e => $"{e.Time:HH:mm:ss.f} {e.Level}: {e.Message}"));

    public void Dispose() => Host.Runtime.Shutdown();
}
