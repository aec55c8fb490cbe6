using System.Runtime.CompilerServices;
using FiveTrick.Engine;
using FiveTrick.Simulator;

namespace FiveTrick.App;

/// <summary>
/// The way from "simulate --online" to the online simulator. Kept apart, and never inlined, so the
/// server and its libraries load only when an online run is asked for.
/// </summary>
internal static class OnlineSimulate
{
    /// <summary>What plays "simulate --online" runs in this build.</summary>
    public static Func<SimulationOptions, TextWriter, int>? Runner => Run;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Run(SimulationOptions options, TextWriter output)
    {
        if (options.Server is null) return new FiveTrick.Simulator.Online.OnlineSimulator(options, output).Run();
        // One seat against a server elsewhere talks to it as the game does: the game's own settings.
        using var log = new EngineLog(filePath: null, writeToConsole: false);
        return new FiveTrick.Simulator.Online.OnlineSeat(options, Settings.Load(log), output).Run();
    }
}
