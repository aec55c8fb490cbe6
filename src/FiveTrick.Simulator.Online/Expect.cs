namespace FiveTrick.Simulator.Online;

/// <summary>Checks along an online game's way; a broken one stops the game with what went wrong.</summary>
internal static class Expect
{
    public static void That(bool holds, string what)
    {
        if (!holds) throw new SimulationFailure(what);
    }
}
