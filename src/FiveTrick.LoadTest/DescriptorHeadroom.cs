using System.Runtime.InteropServices;

namespace FiveTrick.LoadTest;

/// <summary>
/// Every player holds a descriptor in the generator and one in a server, and the servers are children
/// that inherit the generator's limit; so the run asks for room for all of them before it starts
/// anything. Raising the hard limit needs privilege; without it the limit stays as it was and the
/// run says how many connections that leaves.
/// </summary>
internal static class DescriptorHeadroom
{
    private const int LinuxNoFile = 7;
    // Beyond the connections: the runtime, the store, logs and Kestrel's listeners.
    private const int Minimum = 512, Comfortable = 4096;

    /// <summary>Raises the limit where it can; false, with the reason, when the players cannot fit.</summary>
    public static bool Ensure(int players, out string? message)
    {
        message = null;
        if (!OperatingSystem.IsLinux() || getrlimit(LinuxNoFile, out var limit) != 0) return true;
        var needed = (ulong)players + Minimum;
        var wanted = (ulong)players + (ulong)players / 5 + Comfortable;
        if (limit.Current >= wanted) return true;

        var target = Math.Min(wanted, SystemCeiling());
        var raised = new RLimit(target, Math.Max(limit.Maximum, target));
        if (setrlimit(LinuxNoFile, ref raised) == 0)
        {
            message = $"descriptors: limit raised from {limit.Current} to {target} for the generator and its servers";
            return target >= needed;
        }

        // Unprivileged: the soft limit may still go up to the hard one.
        var toHard = new RLimit(Math.Min(wanted, limit.Maximum), limit.Maximum);
        var now = setrlimit(LinuxNoFile, ref toHard) == 0 ? toHard.Current : limit.Current;
        if (now >= needed) return true;
        message = $"{players} players need about {needed} open files in the generator and in each server, and the limit is {now}; " +
                  $"raising the hard limit ({limit.Maximum}) needs privilege (`ulimit -Hn`), or run fewer players";
        return false;
    }

    // The kernel's own bound on a process's descriptors.
    private static ulong SystemCeiling()
    {
        try
        {
            return ulong.TryParse(File.ReadAllText("/proc/sys/fs/nr_open").Trim(), out var open) ? open : 1 << 20;
        }
        catch (IOException)
        {
            return 1 << 20;
        }
        catch (UnauthorizedAccessException)
        {
            return 1 << 20;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private record struct RLimit(ulong Current, ulong Maximum);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int getrlimit(int resource, out RLimit limit);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int setrlimit(int resource, ref RLimit limit);
}
