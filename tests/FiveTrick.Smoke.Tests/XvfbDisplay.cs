using System.Diagnostics;

namespace FiveTrick.Smoke.Tests;

/// <summary>
/// An X display for the game window: the session's own when DISPLAY is set, otherwise a private
/// Xvfb server started on first use and stopped when the tests are done.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private const int FirstDisplayNumber = 90;
    private const int DisplayNumbersTried = 100;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Lazy<string> name;
    private readonly List<string> serverOutput = [];
    private readonly bool resets;
    private Process? server;

    public XvfbDisplay() => name = new Lazy<string>(Acquire);

    private XvfbDisplay(bool resets)
    {
        this.resets = resets;
        name = new Lazy<string>(StartOwn);
    }

    /// <summary>A private server that resets whenever its last client leaves, as Xvfb does by default.</summary>
    public static XvfbDisplay Resetting() => new(resets: true);

    /// <summary>The DISPLAY value to give the program, e.g. ":90"; fails with the reason when there can be none.</summary>
    public string Name => name.Value;

    private string Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        return !string.IsNullOrEmpty(existing) ? existing : StartOwn();
    }

    private string StartOwn()
    {
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "no display and Xvfb not found: install xvfb (apt-get install xvfb) or set DISPLAY");
        for (int n = FirstDisplayNumber; n < FirstDisplayNumber + DisplayNumbersTried; n++)
        {
            if (File.Exists(SocketPath(n)) || File.Exists($"/tmp/.X{n}-lock")) continue;
            if (TryStart(xvfb, n)) return $":{n}";
        }
        throw new InvalidOperationException(
            $"Xvfb did not start on any display from :{FirstDisplayNumber} to :{FirstDisplayNumber + DisplayNumbersTried - 1}. Its last words:\n{string.Join('\n', serverOutput)}");
    }

    private bool TryStart(string xvfb, int number)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With -displayfd the server writes its display number once it accepts clients; its socket
        // file appears earlier, and a window opened in between fails.
        // -noreset: between two runs of the game the server has no client, and a resetting server
        // refuses the next one for a moment.
        string[] args = [$":{number}", "-displayfd", "1", .. resets ? Array.Empty<string>() : ["-noreset"], "-screen", "0", "1280x720x24", "-nolisten", "tcp"];
        foreach (var arg in args) start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {xvfb}.");
        lock (serverOutput) serverOutput.Clear();
        // A task, not an event: the output handler may still fire after this method has returned.
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Trim() == number.ToString(System.Globalization.CultureInfo.InvariantCulture)) ready.TrySetResult();
            Keep(e.Data);
        };
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (ready.Task.Wait(50))
            {
                server = process;
                return true;
            }
            if (process.HasExited) return false; // most likely another server took the number first
        }
        Stop(process);
        return false;
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (serverOutput)
        {
            serverOutput.Add(line);
            if (serverOutput.Count > 20) serverOutput.RemoveAt(0);
        }
    }

    public void Dispose()
    {
        if (server is null) return;
        Stop(server);
        server.Dispose();
        server = null;
    }

    /// <summary>Asks politely first, so the server removes its lock file and socket.</summary>
    private static void Stop(Process process)
    {
        if (process.HasExited) return;
        _ = PosixSignals.TrySend(process.Id, PosixSignals.Terminate);
        if (!process.WaitForExit(5000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
    }

    private static string SocketPath(int number) => $"/tmp/.X11-unix/X{number}";

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
