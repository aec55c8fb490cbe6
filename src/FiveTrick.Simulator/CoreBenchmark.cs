using System.Diagnostics;
using FiveTrick.Rules.Classic;

namespace FiveTrick.Simulator;

/// <summary>What the rules core costs on one core: random legal playouts of whole hands, and whole Classic games.</summary>
public static class CoreBenchmark
{
    public static void Run(TextWriter output, bool quick)
    {
        // Warm up first, so the first figure is not the JIT's.
        HandPlayoutsPerSecond(2, 50_000);
        ClassicGamesPerSecond(2, 200);
        foreach (int seats in new[] { 2, 3, 4 })
        {
            double rate = HandPlayoutsPerSecond(seats, quick ? 100_000 : 1_000_000);
            output.WriteLine($"core playouts   {seats} seats: {rate,12:N0} random hands/s");
        }
        foreach (int seats in new[] { 2, 3, 4 })
        {
            double rate = ClassicGamesPerSecond(seats, quick ? 500 : 5_000);
            output.WriteLine($"core games      {seats} seats: {rate,12:N0} Classic games/s");
        }
    }

    /// <summary>From a fresh deal, random legal actions until the hand is scored; the start state is copied, not rebuilt.</summary>
    public static double HandPlayoutsPerSecond(int seats, int playouts)
    {
        var start = TableState.NewGame(new RuleOptions { SeatCount = seats, Holding = true }, Players.Player);
        var state = start.Clone();
        var random = new FastRandom(12345);
        long actionsApplied = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < playouts; i++)
        {
            start.CopyTo(state);
            state.Deal(ref random);
            while (state.Phase is not (GameState.Dealing or GameState.EndGame))
            {
                state.Apply(state.RandomLegalAction(ref random));
                actionsApplied++;
            }
        }
        clock.Stop();
        GC.KeepAlive(actionsApplied);
        return playouts / clock.Elapsed.TotalSeconds;
    }

    public static double ClassicGamesPerSecond(int seats, int games)
    {
        var simulator = new FastSimulator(new SimulationOptions { Seats = seats, Games = games, Seed = 1 }, TextWriter.Null);
        var clock = Stopwatch.StartNew();
        for (int game = 0; game < games; game++) simulator.PlayGame(game);
        clock.Stop();
        return games / clock.Elapsed.TotalSeconds;
    }
}
