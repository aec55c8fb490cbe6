/*
 * Boils a finished tournament down to a few lines of text. Write sums the outcomes in one pass,
 * puts a confidence interval round side A's share of wins, and then summarises the decision times
 * if there are any. The numbers are formatted with the invariant culture, so the text reads the
 * same on every machine.
 */
using System.Diagnostics;
using System.Globalization;

namespace FiveTrick.Simulator.Tournament;

/// <summary>The figures of a tournament: games won with a 95% interval, points per hand, time per decision.</summary>
public static class TournamentReport
{
    public static void Write(TournamentResult result, TournamentOptions options, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        int games = result.Games.Count, aWins = 0, bWins = 0, hands = 0;
        double aPoints = 0, bPoints = 0;
        foreach (var game in result.Games)
        {
            // AWon has three states: null counts for neither side and shows up below as undecided,
            // though the game stays in the total that both percentages are taken from.
            if (game.AWon == true) aWins++;
            else if (game.AWon == false) bWins++;
            hands += game.Hands;
            aPoints += game.APoints;
            bPoints += game.BPoints;
        }
        var (low, high) = WilsonInterval(aWins, games);
        string a = Name(options.A), b = Name(options.B);
        // With three seats side A holds one seat against two, so equal skill wins it a third of
        // the games.
        double fairShare = options.Seats == 3 ? 1.0 / 3 : 0.5;

        output.WriteLine(string.Create(inv, $"tournament: {options.Seats} seats, {options.Deals} deals x {DuplicateGame.Arrangements(options.Seats)} arrangements = {games} games, seed {options.Seed}"));
        output.WriteLine(string.Create(inv, $"side A ({a}{SeatsOf(options.Seats)}) won {aWins} ({Percent(aWins, games)}), 95% CI {low * 100:F1}% .. {high * 100:F1}%; an even match gives {fairShare * 100:F1}%"));
        output.WriteLine(string.Create(inv, $"side B ({b}) won {bWins} ({Percent(bWins, games)}); undecided {games - aWins - bWins}"));
        output.WriteLine(string.Create(inv, $"points per hand: A {aPoints / Math.Max(1, hands):F2}, B {bPoints / Math.Max(1, hands):F2} per scoring seat over {hands} hands"));

        if (result.DecisionTicks.Count == 0)
        {
            output.WriteLine("time per decision: no Expert decision timed");
            return;
        }
        // Sorting is needed by Quantile and by ms[^1], which reads the last entry as the maximum.
        var ms = result.DecisionTicks.Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        output.WriteLine(string.Create(inv,
            $"time per Expert decision (one thread, {ms.Length} decisions): median {Quantile(ms, 0.5):F2} ms, p99 {Quantile(ms, 0.99):F2} ms, max {ms[^1]:F2} ms"));
    }

    /// <summary>The Wilson score interval at 95% for a proportion of successes.</summary>
    public static (double low, double high) WilsonInterval(int successes, int trials)
    {
        // With no trials there is nothing to divide by, so the interval is the whole range.
        if (trials == 0) return (0, 1);
        const double z = 1.959964;
        double p = (double)successes / trials, n = trials;
        // For 50 wins in 100 the centre is 0.5 and the half width about 0.096, giving roughly
        // 0.404 to 0.596.
        double centre = (p + z * z / (2 * n)) / (1 + z * z / n);
        double half = z * Math.Sqrt(p * (1 - p) / n + z * z / (4 * n * n)) / (1 + z * z / n);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>
    /// Takes the nearest rank without interpolating: of 10 values, 0.5 gives index 4 and 0.99 gives
    /// index 9. The array must be in ascending order and hold at least one value.
    /// </summary>
    public static double Quantile(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static string Percent(int count, int total) => string.Create(CultureInfo.InvariantCulture, $"{100.0 * count / Math.Max(1, total):F1}%");

    private static string Name(PlayerLevel level) => level.ToString().ToLowerInvariant();

    private static string SeatsOf(int seats) => seats switch
    {
        3 => ", one seat against two",
        4 => ", a partnership",
        _ => "",
    };
}
