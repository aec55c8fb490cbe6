using FiveTrick.Simulator;

namespace FiveTrick.App;

/// <summary>
/// The players' build carries no game server, so it cannot play "simulate --online" runs; the
/// simulate command then says where they are played.
/// </summary>
internal static class OnlineSimulate
{
    public static Func<SimulationOptions, TextWriter, int>? Runner => null;
}
