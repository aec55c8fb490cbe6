using System.Runtime.InteropServices;

namespace FiveTrick.Server.Hosting;

/// <summary>The process's limit on open files, which every connection takes one of.</summary>
internal static class DescriptorLimit
{
    private const int LinuxNoFile = 7, MacNoFile = 8;

    /// <summary>Raises the soft limit to the hard one where the system allows, and returns it; null where there is none to read.</summary>
    public static long? Raise()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        var resource = OperatingSystem.IsLinux() ? LinuxNoFile : MacNoFile;
        if (getrlimit(resource, out var limit) != 0) return null;
        if (limit.Current < limit.Maximum)
        {
            var raised = limit with { Current = limit.Maximum };
            // macOS refuses an unlimited soft limit; what it had stays then.
            if (setrlimit(resource, ref raised) == 0) limit = raised;
        }
        return (long)Math.Min(limit.Current, int.MaxValue);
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
