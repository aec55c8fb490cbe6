using FiveTrick.Engine;

namespace FiveTrick.Game.Tests.Ai;

/// <summary>A random source that always draws the same number, to pin the level-20 threshold.</summary>
internal sealed class FixedRandom(int value) : IRandomSource, IChanceSource
{
    public int Next(int minInclusive, int maxExclusive) => Math.Clamp(value, minInclusive, maxExclusive - 1);

    public int NextNonNegative() => value;

    public static IChanceSource Threshold(int value) => new FixedRandom(value);
}
