using FiveTrick.Engine;

namespace FiveTrick.Game.Ai;

/// <summary>The runtime's random numbers as the chance the computer player's decisions draw on.</summary>
internal sealed class EngineChance(EngineRandom random) : IChanceSource
{
    public int Next(int minInclusive, int maxExclusive) => random.Range(minInclusive, maxExclusive);
}
