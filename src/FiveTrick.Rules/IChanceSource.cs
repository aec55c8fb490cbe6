namespace FiveTrick.Rules;

/// <summary>Random draws a decision needs (the computer's bid threshold); seedable by whoever supplies it.</summary>
public interface IChanceSource
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    int Next(int minInclusive, int maxExclusive);
}

/// <summary>A chance source over <see cref="FastRandom"/>.</summary>
public sealed class SeededChance(ulong seed) : IChanceSource
{
    private FastRandom random = new(seed);

    public int Next(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
}
