using System.Diagnostics;
using System.Globalization;

namespace FiveTrick.Simulator.Tournament;

/// <summary>
/// The "tournament" command: duplicate matches of two levels in the rules core, the games spread
/// over every core, then a few deals replayed on one thread to time the decisions alone.
/// </summary>
public static class TournamentCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var (options, problem) = TournamentOptions.Parse(args);
        if (options is null)
        {
            error.WriteLine(problem);
            error.WriteLine(TournamentOptions.Usage);
            return 2;
        }
        try
        {
            TournamentReport.Write(Play(options, output), options, output);
            return 0;
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }
    }

    public static TournamentResult Play(TournamentOptions options, TextWriter? progress = null)
    {
        int arrangements = DuplicateGame.Arrangements(options.Seats);
        var outcomes = new GameOutcome[options.Deals * arrangements];
        var clock = Stopwatch.StartNew();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = options.Threads > 0 ? options.Threads : Environment.ProcessorCount };
        Parallel.For(0, outcomes.Length, parallel, game =>
            outcomes[game] = DuplicateGame.Play(options, game / arrangements, game % arrangements));
        var wall = clock.Elapsed;
        progress?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"played {outcomes.Length} games in {wall.TotalSeconds:F1} s on {parallel.MaxDegreeOfParallelism} threads"));

        var ticks = new List<long>();
        for (int deal = 0; deal < Math.Min(options.TimedDeals, options.Deals); deal++)
            for (int arrangement = 0; arrangement < arrangements; arrangement++)
                DuplicateGame.Play(options, deal, arrangement, ticks);
        return new TournamentResult(outcomes, ticks);
    }
}

/// <summary>Every game's outcome, and the single-threaded cost of each timed Expert decision in stopwatch ticks.</summary>
public sealed record TournamentResult(IReadOnlyList<GameOutcome> Games, IReadOnlyList<long> DecisionTicks);
