namespace FiveTrick.Engine;

/// <summary>A source of random integers; injectable so tests and the simulator can seed it.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    int Next(int minInclusive, int maxExclusive);

    /// <summary>A uniform non-negative integer.</summary>
    int NextNonNegative();
}

public sealed class SystemRandomSource(Random random) : IRandomSource
{
    public SystemRandomSource() : this(new Random()) { }
    public SystemRandomSource(int seed) : this(new Random(seed)) { }

    public int Next(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
    public int NextNonNegative() => random.Next();
}

/// <summary>The runtime's random numbers.</summary>
public sealed class EngineRandom(IRandomSource source)
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    public int Range(int minInclusive, int maxExclusive) => source.Next(minInclusive, maxExclusive);

    /// <summary>
    /// A fresh generator, as a shuffle would make with a time-based seed; it is seeded from this
    /// source, so a seeded runtime makes the same generators in the same order.
    /// </summary>
    public IRandomSource NewGenerator() => new SystemRandomSource(source.NextNonNegative());
}
