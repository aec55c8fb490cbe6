using System.Diagnostics.Metrics;
using System.Text;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;

namespace FiveTrick.Server.Operations;

/// <summary>The game's own instruments, exported with ASP.NET Core's through OpenTelemetry.</summary>
public sealed class ServerMetrics
{
    public const string MeterName = "FiveTrick.Server";
    // Refusal reasons carry card numbers and seat numbers; they are folded so one flood cannot mint series without end.
    private const int MostReasons = 64;

    // Owned and disposed by the host's meter factory.
    private readonly Meter _meter;
    private readonly UpDownCounter<long> _connections;
    private readonly UpDownCounter<long> _tables;
    private readonly Counter<long> _moves;
    private readonly Histogram<double> _moveToRecord;
    private readonly Counter<long> _refusals;
    private readonly HashSet<string> _reasons = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public ServerMetrics(IMeterFactory meters)
    {
        _meter = meters.Create(MeterName);
        var meter = _meter;
        _connections = meter.CreateUpDownCounter<long>("fivetrick.players.online", "{connection}", "Connections open to the lobby and game hubs.");
        _tables = meter.CreateUpDownCounter<long>("fivetrick.tables.playing", "{table}", "Tables started and not yet over.");
        _moves = meter.CreateCounter<long>("fivetrick.moves", "{move}", "Moves accepted from seats.");
        _moveToRecord = meter.CreateHistogram<double>("fivetrick.move.duration", "ms", "From a seat's move reaching the server to every seat's record being sent.",
            advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = [0.5, 1, 2, 5, 10, 20, 50, 100, 200, 500, 1000, 5000] });
        _refusals = meter.CreateCounter<long>("fivetrick.refusals", "{refusal}", "Invocations refused, by method and reason.");
    }

    public void Connected(string hub) => _connections.Add(1, new KeyValuePair<string, object?>("hub", hub));
    public void Disconnected(string hub) => _connections.Add(-1, new KeyValuePair<string, object?>("hub", hub));
    public void TableStarted() => _tables.Add(1);
    public void TableOver() => _tables.Add(-1);

    public void MoveRecorded(TimeSpan elapsed)
    {
        _moves.Add(1);
        _moveToRecord.Record(elapsed.TotalMilliseconds);
    }

    public void Refused(string method, string reason) =>
        _refusals.Add(1, new KeyValuePair<string, object?>("method", method), new KeyValuePair<string, object?>("reason", Fold(reason)));

    /// <summary>The metrics of the server a hub connection belongs to (several servers may share a process in tests).</summary>
    public static ServerMetrics? Of(HubCallerContext context) => context.GetHttpContext()?.RequestServices.GetService<ServerMetrics>();

    private string Fold(string reason)
    {
        var folded = new StringBuilder(reason.Length);
        foreach (var c in reason)
            if (!char.IsAsciiDigit(c)) folded.Append(c);
            else if (folded.Length == 0 || folded[^1] != 'N') folded.Append('N');
        var key = folded.ToString();
        lock (_gate)
        {
            if (_reasons.Contains(key)) return key;
            if (_reasons.Count >= MostReasons) return "other";
            _reasons.Add(key);
            return key;
        }
    }
}
