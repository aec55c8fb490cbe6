using FiveTrick.App;
using FiveTrick.Engine;
using FiveTrick.Engine.Raylib;
using FiveTrick.Game.Shell;

if (args.Length > 0 && args[0] == "bench") return Benchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == "tournament") return FiveTrick.Simulator.Tournament.TournamentCommand.Run(args[1..], Console.Out, Console.Error);
if (args.Length > 0 && args[0] == "simulate") return FiveTrick.Simulator.SimulateCommand.Run(args[1..], Console.Out, Console.Error);

var configFolder = ConfigFolder.Resolve();
using var log = new EngineLog(Path.Combine(configFolder, "fivetrick.log"));
var runtime = new GameRuntime(new RuntimeServices
{
    Prefs = Prefs.Open(configFolder, log),
    Log = log,
    Settings = Settings.Load(),
    IsDevelopmentBuild = BuildInfo.IsDevelopmentBuild,
});
FiveTrickGame.Install(runtime);

var (options, error) = LaunchOptions.Parse(args, runtime.Scenes.Names);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

try
{
    runtime.Scenes.Load(options.Scene ?? FiveTrickGame.FirstScene);
    RaylibHost.Run(runtime, new WindowOptions { MaxFrames = options.Frames, ScreenshotPath = options.ScreenshotPath });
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
