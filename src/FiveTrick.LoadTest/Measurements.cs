using System.Diagnostics;

namespace FiveTrick.LoadTest;

/// <summary>What the bots saw while the measuring window was open: latencies and record counts.</summary>
public sealed class Measurements
{
    private readonly Lock _gate = new();
    private readonly List<double> _latencies = new(1 << 16);
    private long _records;
    private volatile bool _open;

    public void Open() => _open = true;
    public void Close() => _open = false;

    public void RecordReceived()
    {
        if (_open) Interlocked.Increment(ref _records);
    }

    public void Latency(long startTimestamp)
    {
        if (!_open) return;
        var milliseconds = Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
        lock (_gate) _latencies.Add(milliseconds);
    }

    public long Records => Interlocked.Read(ref _records);

    public int Samples { get { lock (_gate) return _latencies.Count; } }

    /// <summary>The latency below which the given share of samples fall, in milliseconds.</summary>
    public double Percentile(double share)
    {
        lock (_gate)
        {
            if (_latencies.Count == 0) return double.NaN;
            var sorted = _latencies.ToArray();
            Array.Sort(sorted);
            return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
        }
    }
}
