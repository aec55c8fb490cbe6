using System.Globalization;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Operations;

/// <summary>
/// Logs the garbage collector's running totals (the figures the runtime's "System.Runtime" meter reads) every few seconds,
/// so a load run can tell how much of a move's way was spent paused without attaching a tool to the process.
/// </summary>
public sealed partial class RuntimeReport(OperationsSettings operations, ILogger<RuntimeReport> log) : BackgroundService
{
    /// <summary>The line's fixed start; the load generator finds the figures after it.</summary>
    public const string Prefix = "gc totals:";

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(operations.RuntimeReportSeconds));
        try
        {
            do Report(Line());
            while (await timer.WaitForNextTickAsync(stoppingToken));
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>Totals since the process started: pause ms, collections per generation, bytes allocated.</summary>
    public static string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{Prefix} pause_ms={GC.GetTotalPauseDuration().TotalMilliseconds:F1} gen0={GC.CollectionCount(0)} gen1={GC.CollectionCount(1)} " +
        $"gen2={GC.CollectionCount(2)} allocated={GC.GetTotalAllocatedBytes()} heap={GC.GetGCMemoryInfo().HeapSizeBytes}");

    [LoggerMessage(Level = LogLevel.Information, Message = "{Line}")]
    private partial void Report(string line);
}
