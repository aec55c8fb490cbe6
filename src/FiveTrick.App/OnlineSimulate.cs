using System.Runtime.CompilerServices;
using FiveTrick.Simulator;

namespace FiveTrick.App;

/// <summary>
/// The way from "simulate --online" to the online simulator. Kept apart, and never inlined, so the
/// server and its libraries load only when an online run is asked for.
/// </summary>
internal static class OnlineSimulate
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Run(SimulationOptions options, TextWriter output) =>
        new FiveTrick.Simulator.Online.OnlineSimulator(options, output).Run();
}
