using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.App;

/// <summary>
/// Runs the game's window and an empty Raylib-cs window (benchmarks/FiveTrick.EmptyWindow) by
/// turns on the same display and prints what the game costs as a multiple of the empty one:
/// start-up to the first drawn frame, CPU time while running, resident memory.
/// </summary>
public static partial class WindowBenchmark
{
    private const string EmptyWindowName = "FiveTrick.EmptyWindow";
    private static readonly TimeSpan FirstFrameTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan AdvertUp = TimeSpan.FromSeconds(FiveTrick.Game.Shell.Advertising.HouseAdvertising.LoadSeconds + 0.5);
    // With this seed both tables have dealt and the computer seats before the player have bid by then.
    private const string WaitingSeed = "5";
    private static readonly TimeSpan BidAwaited = TimeSpan.FromSeconds(10);

    public static int Run(bool quick)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            Console.WriteLine("window          skipped: no display (run it under xvfb-run -a for these figures)");
            return 0;
        }
        var game = SiblingProgram.Locate(typeof(WindowBenchmark).Assembly.GetName().Name!);
        var empty = SiblingProgram.Locate(EmptyWindowName);
        if (game is null || empty is null)
        {
            Console.Error.WriteLine($"The window benchmark needs {EmptyWindowName} beside the game (built with it); it was not found in {AppContext.BaseDirectory}.");
            return 1;
        }

        int runs = quick ? 3 : 5;
        var settle = TimeSpan.FromSeconds(1);
        var window = TimeSpan.FromSeconds(quick ? 2 : 3);
        var title = new List<Sample>();
        var table = new List<Sample>();
        var waitingTwo = new List<Sample>();
        var waitingFour = new List<Sample>();
        var baseline = new List<Sample>();
        var configFolder = Directory.CreateTempSubdirectory("fivetrick-bench-").FullName;
        try
        {
            // Turn by turn, so a machine that grows busier or quieter weighs on both alike.
            for (int run = 0; run < runs; run++)
            {
                baseline.Add(Measure(empty.With(), configFolder, settle, window));
                title.Add(Measure(game.With("--scene", SceneNames.GameScene), configFolder, settle, window));
                // The start-of-game advertisement comes up once the house service has "loaded" it, and
                // the deal runs in full view until then; measured from half a second after that.
                table.Add(Measure(game.With("--scene", TableObjectNames.FourPlayerScene), configFolder, AdvertUp, window));
                // Nothing moves but the glow around the player's seat while the table waits for the bid.
                waitingTwo.Add(Measure(WithoutAdverts(game.With("--scene", SceneNames.DrawScene, "--seed", WaitingSeed)), configFolder, BidAwaited, window));
                waitingFour.Add(Measure(WithoutAdverts(game.With("--scene", TableObjectNames.FourPlayerScene, "--seed", WaitingSeed)), configFolder, BidAwaited, window));
            }
        }
        catch (BenchmarkFailure e)
        {
            Console.Error.WriteLine($"window benchmark stopped: {e.Message}");
            return 1;
        }
        finally
        {
            Directory.Delete(configFolder, recursive: true);
        }

        Console.WriteLine($"window on display {display}: the game against an empty Raylib-cs window, medians of {runs} runs taken by turns");
        Console.WriteLine($"{"figure",-46} {"game",14} {"empty window",14} {"ratio",7}");
        Row("process start to first drawn frame", Median(title, s => s.StartUpMs), Median(baseline, s => s.StartUpMs), "ms");
        Row("CPU time, title screen at rest", Median(title, s => s.CpuMsPerFrame), Median(baseline, s => s.CpuMsPerFrame), "ms/frame");
        Row("CPU time, four-seat table, start advertisement", Median(table, s => s.CpuMsPerFrame), Median(baseline, s => s.CpuMsPerFrame), "ms/frame");
        Row("CPU time, two-seat table waiting for the bid", Median(waitingTwo, s => s.CpuMsPerFrame), Median(baseline, s => s.CpuMsPerFrame), "ms/frame");
        Row("CPU time, four-seat table waiting for the bid", Median(waitingFour, s => s.CpuMsPerFrame), Median(baseline, s => s.CpuMsPerFrame), "ms/frame");
        Row("resident memory at the title", Median(title, s => s.ResidentMiB), Median(baseline, s => s.ResidentMiB), "MiB");
        Console.WriteLine("(CPU ms/frame is CPU time over wall time at 60 frames a second, every thread and core counted: 16.7 is one core busy.)");
        return 0;
    }

    private static ProcessStartInfo WithoutAdverts(ProcessStartInfo start)
    {
        start.Environment["FIVETRICK_AdvertisingEnabled"] = "false";
        return start;
    }

    private static void Row(string figure, double game, double empty, string unit) =>
        Console.WriteLine($"{figure,-46} {Figure(game, unit),14} {Figure(empty, unit),14} {game / Math.Max(empty, 1e-9),6:F2}x");

    private static string Figure(double value, string unit) => $"{value.ToString(value < 10 ? "F1" : "F0", CultureInfo.InvariantCulture)} {unit}";

    private static double Median(List<Sample> samples, Func<Sample, double> figure)
    {
        var values = samples.Select(figure).Order().ToList();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
    }

    private readonly record struct Sample(double StartUpMs, double CpuMsPerFrame, double ResidentMiB);

    private sealed class BenchmarkFailure(string message) : Exception(message);

    /// <summary>Starts the program, waits for its first frame, lets it settle, then reads its CPU time over the window and its resident memory.</summary>
    private static Sample Measure(ProcessStartInfo start, string configFolder, TimeSpan settle, TimeSpan window)
    {
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        start.Environment[ConfigFolder.OverrideVariable] = configFolder;
        using var process = Process.Start(start) ?? throw new BenchmarkFailure($"{start.FileName} did not start");
        var firstFrame = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            if (FirstFrameLine().Match(e.Data) is { Success: true } m)
                firstFrame.TrySetResult(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            if (!firstFrame.Task.Wait(FirstFrameTimeout) || process.HasExited && !firstFrame.Task.IsCompleted)
            {
                string said;
                lock (output) said = output.ToString();
                throw new BenchmarkFailure($"{Describe(start)} drew no frame:\n{said}");
            }
            Thread.Sleep(settle);
            var cpuBefore = CpuTime(process.Id);
            var clock = Stopwatch.StartNew();
            Thread.Sleep(window);
            var cpuAfter = CpuTime(process.Id);
            var wall = clock.Elapsed;
            double resident = ResidentMiB(process.Id);
            double cores = (cpuAfter - cpuBefore).TotalSeconds / wall.TotalSeconds;
            return new Sample(firstFrame.Task.Result, cores * 1000.0 / 60.0, resident);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
        }
    }

    private static string Describe(ProcessStartInfo start) => string.Join(' ', [start.FileName, .. start.ArgumentList]);

    /// <summary>User and system time of every thread of the process so far, from /proc.</summary>
    private static TimeSpan CpuTime(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name may hold spaces and brackets; the fields after its closing bracket do not.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are fields 14 and 15 of the whole line, 12 and 13 after the name and state.
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return TimeSpan.FromSeconds(ticks / (double)ClockTicksPerSecond);
    }

    private static double ResidentMiB(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        throw new BenchmarkFailure($"/proc/{pid}/status has no VmRSS line");
    }

    // Linux counts process times in USER_HZ ticks, 100 a second on every architecture .NET runs on.
    private const int ClockTicksPerSecond = 100;

    [GeneratedRegex(@"first frame drawn after (\d+) ms")]
    private static partial Regex FirstFrameLine();
}
