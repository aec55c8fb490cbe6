using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace FiveTrick.Smoke.Tests;

public sealed record AppResult(int ExitCode, string StandardOutput, string StandardError)
{
    public string Output => StandardOutput + StandardError;

    /// <summary>Everything the program said, for assertion messages.</summary>
    public string Describe() => $"exit code {ExitCode}\n--- stdout ---\n{StandardOutput}\n--- stderr ---\n{StandardError}";
}

/// <summary>Runs the built game program as a player's machine would, with its own config folder.</summary>
public static class AppProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>FiveTrick.dll as built for the configuration these tests were built in.</summary>
    public static string AppPath { get; } = LocateApp();

    /// <summary>How to start the program with a clean environment, its own config folder, no advertisements and no sound.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string? display, string configDir)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = configDir,
        };
        start.ArgumentList.Add(AppPath);
        foreach (var arg in args) start.ArgumentList.Add(arg);

        // Nothing from the developer's own settings or desktop leaks into the run.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("FIVETRICK_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(key);
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        start.Environment["FIVETRICK_CONFIG_DIR"] = configDir;
        // The scenes themselves are under test, not the house advertisements that would cover them.
        start.Environment["FIVETRICK_AdvertisingEnabled"] = "false";
        // Quiet on a developer's machine with speakers too; the sound test turns it on.
        start.Environment["FIVETRICK_Sound"] = "false";

        return start;
    }

    /// <param name="display">The X display to use; null runs with no display at all.</param>
    public static AppResult Run(IEnumerable<string> args, string? display, string configDir) => Run(StartInfo(args, display, configDir));

    /// <summary>Runs the program as <paramref name="start"/> says (made by <see cref="StartInfo"/>, perhaps with more environment).</summary>
    public static AppResult Run(ProcessStartInfo start)
    {
        var args = start.ArgumentList.Skip(1).ToList();
        using var process = new Process { StartInfo = start };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        process.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"FiveTrick {string.Join(' ', args)} did not exit within {Timeout.TotalSeconds:F0} s.\n--- stdout ---\n{Read(stdout)}\n--- stderr ---\n{Read(stderr)}");
        }
        process.WaitForExit(); // lets the output readers finish
        return new AppResult(process.ExitCode, Read(stdout), Read(stderr));
    }

    private static void Append(StringBuilder into, string? line)
    {
        if (line is null) return;
        lock (into) into.AppendLine(line);
    }

    private static string Read(StringBuilder from)
    {
        lock (from) return from.ToString();
    }

    /// <summary>The dotnet that runs these tests, so the program runs on the same runtime.</summary>
    public static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static string LocateApp()
    {
        var recorded = typeof(AppProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "FiveTrickAppPath")?.Value;
        if (string.IsNullOrEmpty(recorded))
            throw new InvalidOperationException("The test build did not record where FiveTrick.dll is built; build through FiveTrick.Smoke.Tests.csproj.");
        if (!File.Exists(recorded))
            throw new FileNotFoundException($"FiveTrick.dll is not at {recorded}; build the solution first (dotnet build FiveTrick.slnx).", recorded);
        return recorded;
    }
}
