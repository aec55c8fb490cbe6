using FiveTrick.Rules;
using FiveTrick.Rules.Classic;
using FiveTrick.Rules.Expert;

namespace FiveTrick.Server.Tables;

/// <summary>The computer players a table seats for a lost or slow seat, chosen by the "StandInPlayer" setting.</summary>
public static class StandInPlayers
{
    public const string Classic = "Classic";
    public const string Expert = "Expert";

    public static IReadOnlyList<string> Levels { get; } = [Classic, Expert];

    public static bool IsKnown(string? level) => Levels.Contains(level ?? "", StringComparer.OrdinalIgnoreCase);

    /// <summary>A player of the given level for one seat, its chance drawn from <paramref name="seed"/>.</summary>
    public static ISeatPlayer Create(string level, ulong seed) =>
        level.ToLowerInvariant() switch
        {
            "classic" => new ClassicPlayer(new SeededChance(seed)),
            "expert" => new ExpertPlayer(seed, ExpertBudget.Standard),
            _ => throw new ArgumentException($"No stand-in player of level '{level}'.", nameof(level)),
        };
}
