using FiveTrick.App;
using FiveTrick.Engine;
using FiveTrick.Engine.Raylib;
using FiveTrick.Game.Shell;

if (args.Length > 0 && args[0] == "bench") return Benchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == "tournament") return FiveTrick.Simulator.Tournament.TournamentCommand.Run(args[1..], Console.Out, Console.Error);
if (args.Length > 0 && args[0] == "simulate") return FiveTrick.Simulator.SimulateCommand.Run(args[1..], Console.Out, Console.Error, OnlineSimulate.Runner);

var (options, error) = LaunchOptions.Parse(args, FiveTrickGame.AllSceneNames);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

var configFolder = ConfigFolder.Resolve();
using var log = new EngineLog(Path.Combine(configFolder, "fivetrick.log"));
// The settings are read and the game gets ready while the window opens: opening it is mostly
// the graphics driver's own work, and nothing of the game's set-up touches the window.
var settingsRead = Task.Run(() => Settings.Load(log));
float? fixedFrameTime = options.FixedFps is { } fps ? 1f / fps : null;
WindowOptions WindowOptions() => WindowSettings.Options(settingsRead.GetAwaiter().GetResult(), log, options.Frames, options.ScreenshotPath, fixedFrameTime);

var gettingReady = Task.Run(() =>
{
    var settings = settingsRead.GetAwaiter().GetResult();
    var runtime = new GameRuntime(new RuntimeServices
    {
        Prefs = Prefs.Open(configFolder, log),
        Log = log,
        Settings = settings,
        IsDevelopmentBuild = BuildInfo.IsDevelopmentBuild,
        RandomSource = options.Seed is { } seed ? new SystemRandomSource(seed) : new SystemRandomSource(),
    });
    FiveTrickGame.Install(runtime);
    runtime.Scenes.Load(options.Scene ?? FiveTrickGame.FirstScene);
    return runtime;
});

// Asked for on the window's thread once it is open: raylib's audio, like the rest of raylib,
// is called on that thread only.
GameRuntime ReadyWithSound()
{
    var runtime = gettingReady.GetAwaiter().GetResult();
    if (GameAudio.Open(runtime.Settings, log) is { } audio) runtime.Services.Register<IAudio>(audio);
    return runtime;
}

try
{
    try
    {
        RaylibHost.Run(ReadyWithSound, WindowOptions);
    }
    finally
    {
        // Lets the last scene say goodbye to the server (a lobby leaves, connections stop); a game
        // that never got ready has nothing to say.
        if (WhenReady(gettingReady) is { } runtime)
        {
            runtime.Shutdown();
            (runtime.Services.Find<IAudio>() as IDisposable)?.Dispose();
        }
    }
    return 0;
}
catch (WindowUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}
catch (MissingResourceException e)
{
    log.Error(e.Message);
    return 4;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException && options.ScreenshotPath is not null)
{
    Console.Error.WriteLine($"Cannot write the screenshot {options.ScreenshotPath}: {e.Message}");
    return 5;
}

// The game once its set-up has ended, or null when the set-up failed (its exception is the caller's).
static GameRuntime? WhenReady(Task<GameRuntime> gettingReady)
{
    ((IAsyncResult)gettingReady).AsyncWaitHandle.WaitOne();
    return gettingReady.IsCompletedSuccessfully ? gettingReady.Result : null;
}
