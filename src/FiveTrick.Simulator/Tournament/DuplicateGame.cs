using System.Diagnostics;
using FiveTrick.Rules.Classic;
using FiveTrick.Rules.Expert;

namespace FiveTrick.Simulator.Tournament;

/// <summary>The result of one tournament game: the side that won (null when nobody did) and the hand points of each side.</summary>
public readonly record struct GameOutcome(bool? AWon, int Hands, double APoints, double BPoints);

/// <summary>
/// One game of a duplicate match, played in the rules core: deal <c>d</c>'s hands come from the
/// same seeded decks whichever arrangement of the sides sits at the table, so the sides' luck
/// evens out across the arrangements.
/// </summary>
public static class DuplicateGame
{
    /// <summary>A game that outlasts this many hands (failed bids never end a four-seat game) counts for nobody.</summary>
    public const int MostHands = 200;

    /// <summary>How many arrangements each deal is played in: the sides swapped, and at three seats side A in each seat in turn.</summary>
    public static int Arrangements(int seats) => seats == 3 ? 3 : 2;

    /// <summary>Whether <paramref name="seat"/> plays for side A in arrangement <paramref name="arrangement"/>.</summary>
    public static bool IsSideA(Players seat, int arrangement, int seats) => seats switch
    {
        3 => Seats.Index(seat) == arrangement,
        4 => Seats.Index(seat) % 2 == arrangement,
        _ => Seats.Index(seat) == arrangement,
    };

    /// <summary>Plays the game; every Expert decision's single-threaded cost is added to <paramref name="decisionTicks"/> when given.</summary>
    public static GameOutcome Play(TournamentOptions options, int deal, int arrangement, List<long>? decisionTicks = null)
    {
        int seats = options.Seats;
        var players = new ISeatPlayer[seats];
        for (int i = 0; i < seats; i++)
        {
            var seat = Seats.At(i);
            var level = IsSideA(seat, arrangement, seats) ? options.A : options.B;
            ulong playerSeed = Mix(options.Seed, (ulong)deal, (ulong)i + 1);
            players[i] = level == PlayerLevel.Expert
                ? new ExpertPlayer(playerSeed, options.Playouts > 0 ? new ExpertBudget(options.Playouts) : ExpertBudget.Standard)
                : new ClassicPlayer(new SeededChance(playerSeed));
        }

        var state = TableState.NewGame(options.Rules, Seats.At(deal % seats));
        double aPoints = 0, bPoints = 0;
        int hands = 0;
        while (!state.IsGameOver && hands < MostHands)
        {
            var deck = new FastRandom(Mix(options.Seed, (ulong)deal, 1000UL + (ulong)hands));
            state.Deal(ref deck);
            while (state.Phase is not (GameState.Dealing or GameState.EndGame))
            {
                var player = players[Seats.Index(state.ToAct)];
                long start = Stopwatch.GetTimestamp();
                var action = player.Choose(state.View(state.ToAct));
                long spent = Stopwatch.GetTimestamp() - start;
                if (decisionTicks is not null && player is ExpertPlayer) decisionTicks.Add(spent);
                if (!state.TryApply(action, out var refusal))
                    throw new InvalidOperationException($"Deal {deal}: {state.ToAct} chose {action}, which the rules refuse: {refusal}");
            }
            hands++;
            var (a, b) = SidePoints(state.LastHand, arrangement, seats);
            aPoints += a;
            bPoints += b;
        }
        return new GameOutcome(Winner(state, arrangement), hands, aPoints, bPoints);
    }

    // Each side's hand points, averaged over the seats the points stand under.
    private static (double a, double b) SidePoints(HandResult hand, int arrangement, int seats)
    {
        double a = 0, b = 0;
        int aSeats = 0, bSeats = 0;
        for (int i = 0; i < seats; i++)
        {
            var seat = Seats.At(i);
            if (Seats.ScoringSeat(seat, seats) != seat) continue;
            if (IsSideA(seat, arrangement, seats))
            {
                a += hand.PointsOf(seat);
                aSeats++;
            }
            else
            {
                b += hand.PointsOf(seat);
                bSeats++;
            }
        }
        return (a / Math.Max(1, aSeats), b / Math.Max(1, bSeats));
    }

    // The winner is the seat that won with the highest total; a tie at the top counts for nobody.
    private static bool? Winner(TableState state, int arrangement)
    {
        if (!state.IsGameOver) return null;
        Players best = Players.None;
        bool tie = false;
        for (int i = 0; i < state.SeatCount; i++)
        {
            var seat = Seats.At(i);
            if (!state.HasWon(seat)) continue;
            if (best == Players.None || state.TotalOf(seat) > state.TotalOf(best))
            {
                best = seat;
                tie = false;
            }
            else if (state.TotalOf(seat) == state.TotalOf(best) && !Seats.SameSide(seat, best, state.SeatCount)) tie = true;
        }
        if (best == Players.None || tie) return null;
        return IsSideA(best, arrangement, state.SeatCount);
    }

    public static ulong Mix(ulong a, ulong b, ulong c)
    {
        var random = new FastRandom(a ^ (b * 0x9E3779B97F4A7C15UL) ^ (c * 0xC2B2AE3D27D4EB4FUL));
        return random.NextUInt64();
    }
}
