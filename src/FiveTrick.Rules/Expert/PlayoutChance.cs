namespace FiveTrick.Rules.Expert;

/// <summary>The chance the modelled seats draw on during a playout; reseeded per sample so every candidate meets the same luck.</summary>
internal sealed class PlayoutChance : IChanceSource
{
    private FastRandom random;

    public void Reseed(ulong seed) => random = new FastRandom(seed);

    public int Next(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
}
