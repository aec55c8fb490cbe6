namespace FiveTrick.Game.Cards.Art;

/// <summary>A pip's place in the pip field: X and Y run from 0 to 1, Y downwards.</summary>
internal readonly record struct Pip(float X, float Y)
{
    /// <summary>Pips below the middle are printed upside down, as on a real card.</summary>
    public bool IsTurned => Y > 0.5f + 1e-4f;
}

/// <summary>The traditional pip arrangements of the number cards, two to ten.</summary>
internal static class PipLayout
{
    private const float L = 0f, C = 0.5f, R = 1f;
    private const float Third = 1f / 3, TwoThirds = 2f / 3;

    private static readonly Pip[][] Layouts =
    [
        [],
        [],
        [new(C, 0), new(C, 1)],
        [new(C, 0), new(C, 0.5f), new(C, 1)],
        [new(L, 0), new(R, 0), new(L, 1), new(R, 1)],
        [new(L, 0), new(R, 0), new(C, 0.5f), new(L, 1), new(R, 1)],
        [new(L, 0), new(R, 0), new(L, 0.5f), new(R, 0.5f), new(L, 1), new(R, 1)],
        [new(L, 0), new(R, 0), new(C, 0.25f), new(L, 0.5f), new(R, 0.5f), new(L, 1), new(R, 1)],
        [new(L, 0), new(R, 0), new(C, 0.25f), new(L, 0.5f), new(R, 0.5f), new(C, 0.75f), new(L, 1), new(R, 1)],
        [new(L, 0), new(R, 0), new(L, Third), new(R, Third), new(C, 0.5f), new(L, TwoThirds), new(R, TwoThirds), new(L, 1), new(R, 1)],
        [new(L, 0), new(R, 0), new(C, 1f / 6), new(L, Third), new(R, Third), new(L, TwoThirds), new(R, TwoThirds), new(C, 5f / 6), new(L, 1), new(R, 1)],
    ];

    /// <summary>The pips of a number card; empty for the ace and the court cards.</summary>
    public static IReadOnlyList<Pip> For(int rank) => rank is >= 2 and <= 10 ? Layouts[rank] : [];
}
