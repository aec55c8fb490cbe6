using System.Diagnostics;

namespace FiveTrick.LoadTest;

/// <summary>The processes this run started, so a run that overstays its limit stops them (by pid) before it exits.</summary>
public static class ChildProcesses
{
    private static readonly Lock Gate = new();
    private static readonly List<Process> Started = [];

    public static void Track(Process process)
    {
        lock (Gate) Started.Add(process);
    }

    public static void Stop(Process process)
    {
        lock (Gate) Started.Remove(process);
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(10000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    public static void StopAll()
    {
        List<Process> all;
        lock (Gate) all = [.. Started];
        foreach (var process in all) Stop(process);
    }
}
