namespace FiveTrick.Rules.Expert;

/// <summary>
/// How much the Expert searches per decision: the number of playouts, shared among the
/// candidate actions. Counting playouts rather than time keeps a seeded player's choices the
/// same on any machine.
/// </summary>
public readonly record struct ExpertBudget(int Playouts)
{
    /// <summary>The budget of a table: well under 100 ms a decision on one core.</summary>
    public static ExpertBudget Standard => new(4000);

    /// <summary>A quick budget for tests and hints that need only sound, not strong, choices.</summary>
    public static ExpertBudget Quick => new(240);

    public int PerCandidate(int candidates) => Math.Max(1, Playouts / Math.Max(1, candidates));
}
