using System.Diagnostics;
using System.Reflection;

namespace FiveTrick.Network.Tests;

/// <summary>Runs tools/bad-network.sh on this build of the game and the server, and the few commands that look at what it left.</summary>
internal static class BadNetworkRun
{
    /// <summary>Far beyond the short run's minute or two; reaching it stops the run, which still cleans up.</summary>
    private static readonly TimeSpan Longest = TimeSpan.FromMinutes(10);

    public static string App => Recorded("FiveTrickAppPath");
    public static string Server => Recorded("FiveTrickServerPath");
    private static string Script => Recorded("BadNetworkScript");

    /// <summary>The script's exit code where this machine lets no namespace be made, root or not.</summary>
    public const int CannotMakeNamespaces = 77;

    public static bool IsRoot => Capture("id", "-u").Trim() == "0";

    /// <summary>The script's exit code and everything it printed, in order.</summary>
    public static (int Code, string Output) Start(params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Script);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("bash did not start.");
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Longest))
        {
            // The script removes what it made on TERM; only then is it killed outright.
            Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])?.WaitForExit();
            if (!process.WaitForExit(TimeSpan.FromSeconds(30))) process.Kill();
            process.WaitForExit();
            lock (output) return (-1, $"The run took over {Longest.TotalMinutes} minutes and was stopped.\n{output}");
        }
        process.WaitForExit();
        lock (output) return (process.ExitCode, output.ToString());
    }

    public static string Capture(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }

    private static string Recorded(string key)
    {
        var value = typeof(BadNetworkRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value;
        if (string.IsNullOrEmpty(value)) throw new InvalidOperationException($"The test build did not record {key}; build through FiveTrick.Network.Tests.csproj.");
        return value;
    }
}
