using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace FiveTrick.LoadTest;

/// <summary>The garbage collector's running totals as a server last logged them, and when they arrived here.</summary>
public sealed partial record GcTotals(double PauseMilliseconds, long Gen0, long Gen1, long Gen2, long AllocatedBytes, long HeapBytes, long ReceivedTicks)
{
    /// <summary>Seconds between the server's lines; short beside the measuring window, so its edges blur by at most this much.</summary>
    public const int ReportSeconds = 1;

    public static GcTotals? Parse(string line)
    {
        var match = Line().Match(line);
        if (!match.Success) return null;
        long Whole(int group) => long.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
        return new GcTotals(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture),
            Whole(2), Whole(3), Whole(4), Whole(5), Whole(6), Stopwatch.GetTimestamp());
    }

    /// <summary>What happened between two reports, or null when either is missing (an older server, or none arrived).</summary>
    public static string? Between(IEnumerable<GcTotals?> before, IEnumerable<GcTotals?> after)
    {
        var pairs = before.Zip(after).ToList();
        if (pairs.Count == 0 || pairs.Any(p => p.First is null || p.Second is null || p.Second.ReceivedTicks <= p.First.ReceivedTicks)) return null;
        var seconds = pairs.Max(p => Stopwatch.GetElapsedTime(p.First!.ReceivedTicks, p.Second!.ReceivedTicks).TotalSeconds);
        var pause = pairs.Sum(p => p.Second!.PauseMilliseconds - p.First!.PauseMilliseconds);
        var allocated = pairs.Sum(p => p.Second!.AllocatedBytes - p.First!.AllocatedBytes);
        return string.Create(CultureInfo.InvariantCulture,
            $"gc paused {pause:F0} ms in {seconds:F0} s ({pause / seconds:F1} ms/s), collections gen0 {pairs.Sum(p => p.Second!.Gen0 - p.First!.Gen0)} " +
            $"gen1 {pairs.Sum(p => p.Second!.Gen1 - p.First!.Gen1)} gen2 {pairs.Sum(p => p.Second!.Gen2 - p.First!.Gen2)}, " +
            $"allocated {allocated / seconds / 1048576:F0} MiB/s, heap {pairs.Sum(p => p.Second!.HeapBytes) / 1048576.0:F0} MiB");
    }

    [GeneratedRegex(@"gc totals: pause_ms=([\d.]+) gen0=(\d+) gen1=(\d+) gen2=(\d+) allocated=(\d+) heap=(\d+)")]
    private static partial Regex Line();
}
