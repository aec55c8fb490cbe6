using System.Runtime.InteropServices;

namespace FiveTrick.Smoke.Tests;

/// <summary>Signals sent to a process the tests started, by its id.</summary>
internal static class PosixSignals
{
    public const int Terminate = 15;
    public const int Stop = 19;
    public const int Continue = 18;

    public static void Send(int processId, int signal)
    {
        if (Kill(processId, signal) != 0)
            throw new InvalidOperationException($"Signal {signal} could not be sent to process {processId} (errno {Marshal.GetLastPInvokeError()}).");
    }

    /// <summary>Sends the signal when the process may already be gone.</summary>
    public static bool TrySend(int processId, int signal) => Kill(processId, signal) == 0;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
