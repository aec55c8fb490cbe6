namespace FiveTrick.FloodBench;

/// <summary>Round trips of one phase, in milliseconds.</summary>
public sealed class Latencies(List<double> milliseconds)
{
    private readonly double[] _sorted = [.. milliseconds.Order()];

    public double P50 => At(0.50);
    public double P99 => At(0.99);

    private double At(double quantile) => _sorted.Length == 0 ? double.NaN : _sorted[(int)Math.Min(_sorted.Length - 1, quantile * _sorted.Length)];
}
