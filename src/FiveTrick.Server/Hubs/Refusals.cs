using System.Runtime.CompilerServices;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Hubs;

/// <summary>
/// One log line for every refused invocation; the caller stays connected. A flood of refusals
/// cannot swell the log: past a rate the lines are counted instead, and the count is logged once
/// lines may be written again.
/// </summary>
public static partial class Refusals
{
    public const int LinesPerSecond = 20;
    public const int LineBurst = 100;

    // One gate for each service's logger: each server in a process counts its own.
    private static readonly ConditionalWeakTable<ILogger, Gate> Gates = new();

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused {Method} from connection {Connection} (user {User}): {Reason}")]
    private static partial void Refused(ILogger log, string method, string connection, string user, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Count} more refusals were not logged, to keep a flood out of the log")]
    private static partial void NotLogged(ILogger log, long count);

    public static void Log(ILogger log, HubCallerContext context, string method, string reason, string? token = null)
    {
        // Counted whether or not the line is written: the metric is what shows a flood.
        Operations.ServerMetrics.Of(context)?.Refused(method, reason);
        if (!log.IsEnabled(LogLevel.Warning)) return;
        var gate = Gates.GetValue(log, _ => new Gate());
        if (!gate.TryPass(out var skipped)) return;
        if (skipped > 0) NotLogged(log, skipped);
        Refused(log, method, context.ConnectionId, ConnectionBinding.LogTag(token ?? ConnectionBinding.Token(context)), reason);
    }

    private sealed class Gate
    {
        private readonly Lock _lock = new();
        private double _lines = LineBurst;
        private long _last = Environment.TickCount64;
        private long _skipped;

        public bool TryPass(out long skippedBefore)
        {
            lock (_lock)
            {
                var now = Environment.TickCount64;
                _lines = Math.Min(LineBurst, _lines + (now - _last) / 1000.0 * LinesPerSecond);
                _last = now;
                if (_lines < 1)
                {
                    _skipped++;
                    skippedBefore = 0;
                    return false;
                }
                _lines -= 1;
                skippedBefore = _skipped;
                _skipped = 0;
                return true;
            }
        }
    }
}
