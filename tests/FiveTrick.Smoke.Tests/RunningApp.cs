using System.Diagnostics;
using System.Text;

namespace FiveTrick.Smoke.Tests;

/// <summary>The game running in its window while a test plays it; stopped by its process id when disposed.</summary>
public sealed class RunningApp : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];
    private readonly StringBuilder all = new();

    public RunningApp(IEnumerable<string> args, string display, string configDir)
        : this(AppProcess.StartInfo(args, display, configDir))
    {
    }

    /// <summary>Starts the program as <paramref name="start"/> says (made by <see cref="AppProcess.StartInfo"/>, perhaps with more environment).</summary>
    public RunningApp(ProcessStartInfo start)
    {
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public bool HasExited => process.HasExited;

    /// <summary>
    /// Stops the program while <paramref name="act"/> runs, then lets it go on: whatever the act
    /// sends it (X input, say) waits in its queue and all arrives before one frame.
    /// </summary>
    public void WhilePaused(Action act)
    {
        PosixSignals.Send(process.Id, PosixSignals.Stop);
        try { act(); }
        finally { PosixSignals.Send(process.Id, PosixSignals.Continue); }
    }

    /// <summary>The exit code once <see cref="HasExited"/>; waits for the output readers first.</summary>
    public int ExitCode
    {
        get
        {
            process.WaitForExit();
            return process.ExitCode;
        }
    }

    public string Output
    {
        get { lock (lines) return all.ToString(); }
    }

    /// <summary>How many lines so far contain the text.</summary>
    public int CountLines(string text)
    {
        lock (lines) return lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Waits until at least that many lines contain the text; false on time-out or exit.</summary>
    public bool WaitForLines(string text, int count, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (CountLines(text) >= count) return true;
            if (process.HasExited) return CountLines(text) >= count;
            Thread.Sleep(10);
        }
        return false;
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (lines)
        {
            lines.Add(line);
            all.AppendLine(line);
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
    }
}
