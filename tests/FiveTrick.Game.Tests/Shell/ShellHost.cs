using FiveTrick.Engine;
using FiveTrick.Game.Shell;

namespace FiveTrick.Game.Tests.Shell;

/// <summary>The whole game on the headless host, opened at one of its screens, with its log kept for inspection.</summary>
internal sealed class ShellHost
{
    public const string RulesAddress = "https://rules.fivetrick.games/fivetrick";
    public const string StoreAddress = "https://store.fivetrick.games/fivetrick";
    public const string SocialAddress = "https://social.fivetrick.games/fivetrick";

    private ShellHost(HeadlessHost host, EngineLog log)
    {
        Host = host;
        Log = log;
    }

    public HeadlessHost Host { get; }
    public EngineLog Log { get; }
    public Prefs Prefs => Host.Runtime.Prefs;
    public Scene Scene => Host.Scene;
    public string SceneName => Host.Scene.Name;

    /// <summary>
    /// Opens the scene and runs its first frame. By default the player has launched before and
    /// chosen a rule set, so the title screen shows no rule prompt; <paramref name="firstLaunch"/> starts from a fresh install.
    /// </summary>
    public static ShellHost Open(string scene = SceneNames.GameScene, bool firstLaunch = false, Action<Prefs>? prefs = null,
        IReadOnlyDictionary<string, string>? settings = null, Action<GameRuntime>? install = null, bool render = false)
    {
        var log = new EngineLog(filePath: null, writeToConsole: false);
        var host = new HeadlessHost(runtime =>
        {
            FiveTrickGame.Install(runtime);
            install?.Invoke(runtime);
        }, new HeadlessOptions
        {
            Seed = 5,
            Log = log,
            Render = render,
            Settings = settings ?? new Dictionary<string, string>
            {
                ["RulesPageAddress"] = RulesAddress,
                ["StorePageAddress"] = StoreAddress,
                ["SocialPageAddress"] = SocialAddress,
            },
        });
        if (!firstLaunch)
        {
            host.Runtime.Prefs.SetInt("savedFirstRun", 1);
            host.Runtime.Prefs.SetInt("HasNoHoldingRule", 1);
            host.Runtime.Prefs.SetInt("HasThreeInKitty", 1);
            host.Runtime.Prefs.SetInt("HasPickedRules", 1);
        }
        prefs?.Invoke(host.Runtime.Prefs);
        host.LoadScene(scene);
        host.RunFrame();
        return new ShellHost(host, log);
    }

    public void Click(string objectName) => Host.Click(objectName);

    /// <summary>Clicks and lets the frame run in which a requested scene is loaded and begins.</summary>
    public void ClickAndSettle(string objectName)
    {
        Host.Click(objectName);
        Host.RunFrame();
    }

    public bool IsShown(string name) => Host.Scene.Find(name) is not null;

    public SceneObject Object(string name) =>
        Host.Scene.FindIncludingHidden(name) ?? throw new InvalidOperationException($"No object named '{name}' in '{SceneName}'.");

    public T Component<T>(string name) where T : class => Object(name).RequireComponent<T>();

    public Button Button(string name) => Component<Button>(name);
    public Toggle Toggle(string name) => Component<Toggle>(name);
    public string Text(string name) => Component<Label>(name).Text;

    public int Warnings(string containing) =>
        Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(containing, StringComparison.Ordinal));

    public int Errors => Log.Recent.Count(e => e.Level == LogLevel.Error);

    /// <summary>Every preference as "key=value", for checking that a screen stored nothing.</summary>
    public string[] PrefsSnapshot(params string[] keys) =>
        [.. keys.Select(k => $"{k}={Prefs.GetInt(k)}|{Prefs.GetString(k)}")];
}
