using System.Diagnostics;
using System.Globalization;
using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Simulator;

namespace FiveTrick.App;

/// <summary>Prints what frames and games cost on the headless host; figures, not pass or fail.</summary>
public static class Benchmark
{
    public const string Usage = "Usage: FiveTrick bench [--quick] [--core | --window]";
    private static readonly string[] Flags = ["--quick", "--core", "--window"];

    public static int Run(string[] args) => Run(args, Console.Error);

    /// <summary>Runs the benchmark the flags ask for; a flag it does not know, or two that ask for different ones, are refused.</summary>
    public static int Run(string[] args, TextWriter errors)
    {
        if (Refusal(args) is { } refusal)
        {
            errors.WriteLine(refusal);
            errors.WriteLine(Usage);
            return 2;
        }
        bool quick = args.Contains("--quick");
        if (args.Contains("--window")) return WindowBenchmark.Run(quick);
        if (args.Contains("--core"))
        {
            CoreBenchmark.Run(Console.Out, quick);
            return 0;
        }
        Console.WriteLine("FiveTrick benchmark (headless host, fixed 1/60 s frames)");
        MeasureFrames("empty scene", runtime => runtime.Scenes.Register("Empty", _ => { }), "Empty", frames: 20000);
        MeasureFrames("card gallery", FiveTrickGame.Install, CardGalleryScene.Name, frames: 5000);
        foreach (int seats in new[] { 2, 3, 4 }) MeasureGames(seats, games: quick ? 20 : 200);
        CoreBenchmark.Run(Console.Out, quick);
        PrefsBenchmark.Run(Console.Out, quick);
        MeasureMemory(games: quick ? 100 : 1000);
        MeasureStartUp(runs: quick ? 3 : 7);
        return 0;
    }

    /// <summary>Starts the game in a window several times and reads the time to its first drawn frame from its log.</summary>
    private static void MeasureStartUp(int runs)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("start-up        skipped: no display (run the benchmark under xvfb-run for this figure)");
            return;
        }
        var program = Environment.ProcessPath ?? "dotnet";
        var assembly = typeof(Benchmark).Assembly.Location;
        var times = new List<double>();
        var configFolder = Directory.CreateTempSubdirectory("fivetrick-bench-").FullName;
        try
        {
            for (int run = 0; run < runs; run++)
            {
                var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                if (Path.GetFileNameWithoutExtension(program) == "dotnet") start.ArgumentList.Add(assembly);
                foreach (var arg in new[] { "--scene", CardGalleryScene.Name, "--frames", "3" }) start.ArgumentList.Add(arg);
                start.Environment[ConfigFolder.OverrideVariable] = configFolder;
                using var process = Process.Start(start)!;
                var output = process.StandardError.ReadToEndAsync();
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                var match = System.Text.RegularExpressions.Regex.Match(output.Result, @"first frame drawn after (\d+) ms");
                if (match.Success) times.Add(double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        finally
        {
            Directory.Delete(configFolder, recursive: true);
        }
        if (times.Count == 0)
        {
            Console.WriteLine("start-up        no figure: the window did not report its first frame");
            return;
        }
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up        {times[times.Count / 2],9:F0} ms median from process start to the first drawn frame ({times.Count} runs, {times[0]:F0}-{times[^1]:F0} ms)"));
    }

    private const int WarmUpFrames = 5000;

    private static string? Refusal(string[] args)
    {
        foreach (var arg in args)
            if (!Flags.Contains(arg)) return $"Unknown bench option '{arg}'. Valid options: {string.Join(", ", Flags)}.";
        if (args.Contains("--core") && args.Contains("--window")) return "Choose one of --core and --window.";
        return null;
    }

    private static void MeasureFrames(string label, Action<GameRuntime> install, string scene, int frames)
    {
        var host = new HeadlessHost(install, new HeadlessOptions { Render = true, Seed = 1 });
        host.LoadScene(scene);
        // Long enough for the JIT to finish its tiers, so the figure is the steady frame, not the warm-up.
        host.RunFrames(WarmUpFrames);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.RunFrames(frames);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label,-14} {clock.Elapsed.TotalMicroseconds / frames,9:F2} us/frame {allocated / (double)frames,10:F1} bytes/frame  (drawn through a counting surface)"));
    }

    /// <summary>Whole games at the game's pacing, the human's seat played by the bot, every hand audited.</summary>
    private static void MeasureGames(int seats, int games)
    {
        var simulator = new GameSimulator(new SimulationOptions { Seats = seats, Games = games, Seed = 1 }, TextWriter.Null);
        simulator.PlayGame(1);
        long frames = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int game = 0; game < games; game++) frames += simulator.PlayGame(1000 + game).Frames;
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{seats} seats        {games / seconds,9:F1} games/s {frames / seconds,10:F0} frames/s {clock.Elapsed.TotalMicroseconds / frames,7:F2} us/frame {allocated / (double)frames,8:F0} bytes/frame  ({games} games, scene set-up included)"));
    }

    private static void MeasureMemory(int games)
    {
        var simulator = new GameSimulator(new SimulationOptions { Seats = 2, Games = games, Seed = 1 }, TextWriter.Null);
        var process = Process.GetCurrentProcess();
        var checkpoints = new[] { games / 10, games / 2, games };
        int played = 0;
        foreach (int checkpoint in checkpoints)
        {
            for (; played < checkpoint; played++) simulator.PlayGame(5000 + played);
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            process.Refresh();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after {played,5} games: managed heap {managed / 1024.0 / 1024.0,7:F1} MiB, working set {process.WorkingSet64 / 1024.0 / 1024.0,7:F1} MiB"));
        }
    }
}
