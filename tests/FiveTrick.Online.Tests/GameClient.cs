using FiveTrick.Engine;
using FiveTrick.Game.Online;
using FiveTrick.Game.Shell;

namespace FiveTrick.Online.Tests;

/// <summary>One player's game on the headless host: its own preferences folder, reaching the local server from its settings.</summary>
internal sealed class GameClient : IDisposable
{
    private GameClient(HeadlessHost host, EngineLog log, string name)
    {
        Host = host;
        Log = log;
        Name = name;
    }

    public HeadlessHost Host { get; }
    public EngineLog Log { get; }
    public string Name { get; }
    public Prefs Prefs => Host.Runtime.Prefs;
    public string SceneName => Host.Scene.Name;

    public static GameClient Start(LocalServer server, string name, int seed)
    {
        var log = new EngineLog(filePath: null, writeToConsole: false);
        var prefs = Prefs.Open(Path.Combine(server.Folder, "client-" + name), log);
        // Launched before, with a rule set chosen, so the title screen asks nothing first.
        prefs.SetInt("savedFirstRun", 1);
        prefs.SetInt("HasPickedRules", 1);
        prefs.SetInt("HasThreeInKitty", 1);
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions
        {
            Seed = seed,
            Log = log,
            Prefs = prefs,
            Settings = new Dictionary<string, string>
            {
                [OnlineSettings.ServerAddress] = server.Address.ToString(),
                [OnlineSettings.TokenCipherKey] = LocalServer.CipherKey,
            },
        });
        host.LoadScene(SceneNames.GameScene);
        host.RunFrame();
        return new GameClient(host, log, name);
    }

    public SceneObject Object(string name) =>
        Host.Scene.FindIncludingHidden(name) ?? throw new InvalidOperationException($"{Name}: no object '{name}' in '{SceneName}'.");

    public bool IsShown(string name) => Host.Scene.Find(name) is not null;

    public string Text(string name) => Object(name).RequireComponent<Label>().Text;

    public void Click(string name) => Host.Click(name);

    public string RecentLog() => string.Join("\n", Log.Recent.TakeLast(25).Select(e => $"{e.Level}: {e.Message}"));

    public void Dispose() => Host.Runtime.Shutdown();
}
