using System.Diagnostics;
using FiveTrick.Rules.Classic;

namespace FiveTrick.Simulator;

/// <summary>
/// Whole games in the rules core alone, every seat a Classic player, with no table and no frame
/// pacing: for runs far larger than the table can play. Every deal and hand is checked by
/// <see cref="CoreInvariants"/>. The same seed gives the same games.
/// </summary>
public sealed class FastSimulator(SimulationOptions options, TextWriter output)
{
    /// <summary>Far beyond any real game: a four-seat game in which nobody ever reaches 120 stops here.</summary>
    public const int HandLimit = 2000;

    /// <summary>The offline table's rules for these options: only the human's seat is bound to keep a card.</summary>
    public RuleOptions Rules => RuleOptions.Offline(options.Seats, options.ThreeInKitty, options.Holding, options.BidToWin,
        options.BidWinnerGoesFirst, options.MustFollowSuit, options.AmericanRules, options.DiscardAll);

    public int Run()
    {
        var seeds = new Random(options.Seed);
        var wins = new Dictionary<Players, int>();
        long hands = 0;
        var clock = Stopwatch.StartNew();
        output.WriteLine($"simulating {options.Games} games at {options.Seats} seats in the rules core, seed {options.Seed}");
        for (int game = 1; game <= options.Games; game++)
        {
            int seed = seeds.Next();
            TableState final;
            try
            {
                final = PlayGame(seed);
            }
            catch (SimulationFailure failure)
            {
                output.WriteLine($"game {game} (seed {seed}) broke a rule: {failure.Message}");
                return 1;
            }
            hands += final.HandsPlayed;
            var winner = Winner(final);
            wins[winner] = wins.GetValueOrDefault(winner) + 1;
        }
        clock.Stop();
        var winsText = string.Join(", ", wins.OrderBy(w => w.Key).Select(w => $"{w.Key} {w.Value}"));
        output.WriteLine($"summary: {options.Games} games, {hands} hands, wins {winsText}");
        output.WriteLine($"timing: {clock.Elapsed.TotalSeconds:F2} s wall, {options.Games / clock.Elapsed.TotalSeconds:F0} games/s");
        return 0;
    }

    /// <summary>Plays one game to its end (or to <see cref="HandLimit"/> hands) and returns its last state.</summary>
    public TableState PlayGame(int seed)
    {
        var random = new FastRandom((ulong)seed);
        var state = TableState.NewGame(Rules, Seats.At(random.Below(options.Seats)));
        var players = new ClassicPlayer[options.Seats];
        for (int i = 0; i < players.Length; i++) players[i] = new ClassicPlayer(new SeededChance(random.NextUInt64()));
        Span<int> totals = stackalloc int[options.Seats];
        Span<int> failedBids = stackalloc int[options.Seats];

        while (!state.IsGameOver && state.HandsPlayed < HandLimit)
        {
            state.Totals.CopyTo(totals);
            state.FailedBids.CopyTo(failedBids);
            state.Deal(ref random);
            CoreInvariants.CheckDeal(state);
            while (state.Phase is not (GameState.Dealing or GameState.EndGame))
            {
                var seat = state.ToAct;
                var action = players[Seats.Index(seat)].Choose(state.View(seat));
                if (!state.TryApply(seat, action, out var refusal))
                    throw new SimulationFailure($"{seat}'s computer player chose {action}, which the rules refuse: {refusal}");
            }
            CoreInvariants.CheckHand(state, totals, failedBids);
        }
        return state;
    }

    private static Players Winner(TableState state)
    {
        if (!state.IsGameOver) return Players.None;
        for (int i = 0; i < state.SeatCount; i++)
            if (state.HasWon(Seats.At(i))) return Seats.At(i);
        return Players.None;
    }
}
