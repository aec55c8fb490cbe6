using System.Diagnostics;

namespace FiveTrick.LoadTest;

/// <summary>What the bots saw while the measuring window was open: latencies, when they were taken, and record counts.</summary>
public sealed class Measurements
{
    /// <summary>Slices of the window for <see cref="SteadyPercentile"/>.</summary>
    public const int Slices = 5;

    private readonly Lock _gate = new();
    private readonly List<(long At, double Milliseconds)> _latencies = new(1 << 16);
    private long _records;
    private long _openedAt, _closedAt;
    private volatile bool _open;

    public void Open()
    {
        _openedAt = Stopwatch.GetTimestamp();
        _open = true;
    }

    public void Close()
    {
        _open = false;
        _closedAt = Stopwatch.GetTimestamp();
    }

    public void RecordReceived()
    {
        if (_open) Interlocked.Increment(ref _records);
    }

    public void Latency(long startTimestamp)
    {
        if (!_open) return;
        var now = Stopwatch.GetTimestamp();
        var milliseconds = Stopwatch.GetElapsedTime(startTimestamp, now).TotalMilliseconds;
        lock (_gate) _latencies.Add((now, milliseconds));
    }

    public long Records => Interlocked.Read(ref _records);

    public int Samples { get { lock (_gate) return _latencies.Count; } }

    /// <summary>The latency below which the given share of samples fall, in milliseconds.</summary>
    public double Percentile(double share)
    {
        lock (_gate) return Percentile(_latencies.Select(l => l.Milliseconds).ToArray(), share);
    }

    /// <summary>
    /// The median over <see cref="Slices"/> equal slices of the window of each slice's percentile:
    /// a few seconds in which the shared machine stalls every process raise one slice, not the figure.
    /// </summary>
    public double SteadyPercentile(double share)
    {
        double[] perSlice;
        lock (_gate)
        {
            var length = Math.Max(1, _closedAt - _openedAt);
            perSlice = Enumerable.Range(0, Slices)
                .Select(slice => Percentile(
                    _latencies.Where(l => Math.Clamp((l.At - _openedAt) * Slices / length, 0, Slices - 1) == slice).Select(l => l.Milliseconds).ToArray(),
                    share))
                .Where(p => !double.IsNaN(p))
                .ToArray();
        }
        return Percentile(perSlice, 0.5);
    }

    private static double Percentile(double[] samples, double share)
    {
        if (samples.Length == 0) return double.NaN;
        Array.Sort(samples);
        return samples[Math.Clamp((int)Math.Ceiling(share * samples.Length) - 1, 0, samples.Length - 1)];
    }
}
