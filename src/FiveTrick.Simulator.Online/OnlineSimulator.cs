using System.Diagnostics;
using System.Globalization;
using FiveTrick.Protocol;

namespace FiveTrick.Simulator.Online;

/// <summary>The end of one online game: hands played out, the server's final totals by player name, the winner's name.</summary>
public sealed record OnlineGameResult(int Hands, IReadOnlyList<(string Name, int Score)> Totals, string Winner);

/// <summary>
/// Plays whole online games in one process: for each game a game server on a loopback port with its
/// deal seed, and one headless game client a seat, each going from the title screen through the lobby
/// to the table, where the simulator's bot plays its seat. Every trick the tables show is checked
/// against the other tables and the server's records. The same seed deals and plays the same games.
/// </summary>
/// <param name="eachRound">Runs after every round of frames at the tables; tests use it to break a rule on purpose.</param>
public sealed class OnlineSimulator(SimulationOptions options, TextWriter output, Action<List<TableAudit>>? eachRound = null)
{
    /// <summary>Far beyond a whole game's few seconds; reaching it means the game stalled.</summary>
    private const double SecondsPerGame = 300;

    private static readonly Dictionary<string, string?> ServerSettings = new()
    {
        // Every seat is played here, so the server must never stand in for one.
        ["FiveTrick:TurnLimitSeconds"] = "300",
        ["FiveTrick:GracePeriodSeconds"] = "300",
        // The run's own lines are the output; the server speaks only of errors.
        ["Logging:LogLevel:Default"] = "Error",
    };

    /// <summary>Plays every game and prints a line each and a summary; a broken rule stops the run with 1.</summary>
    public int Run() => RunAsync().GetAwaiter().GetResult();

    public async Task<int> RunAsync()
    {
        if (options.Seats is not (2 or 3)) throw new ArgumentException("Online tables have two or three seats.", nameof(options));
        var seeds = new Random(options.Seed);
        var wins = new Dictionary<string, int>(StringComparer.Ordinal);
        int hands = 0;
        var clock = Stopwatch.StartNew();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulating {options.Games} online games at {options.Seats} seats, seed {options.Seed}"));
        for (int game = 1; game <= options.Games; game++)
        {
            int seed = seeds.Next();
            OnlineGameResult result;
            try
            {
                result = await PlayGameAsync(seed);
            }
            catch (Exception e) when (e is SimulationFailure or TimeoutException or InvalidOperationException)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game {game} (seed {seed}) broke a rule: {e.Message}"));
                return 1;
            }
            hands += result.Hands;
            wins[result.Winner] = wins.GetValueOrDefault(result.Winner) + 1;
            var totals = string.Join(", ", result.Totals.Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Name} {t.Score}")));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game {game} (seed {seed}): {result.Hands} hands, totals {totals}, winner {result.Winner}"));
        }
        clock.Stop();
        var winsText = string.Join(", ", wins.OrderBy(w => w.Key, StringComparer.Ordinal).Select(w => string.Create(CultureInfo.InvariantCulture, $"{w.Key} {w.Value}")));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"summary: {options.Games} games, {hands} hands, wins {winsText}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timing: {clock.Elapsed.TotalSeconds:F2} s wall, {options.Games / clock.Elapsed.TotalSeconds:F3} games/s"));
        return 0;
    }

    /// <summary>One whole game on a server of its own, dealt from <paramref name="seed"/>; the clients' seeds follow from it.</summary>
    public async Task<OnlineGameResult> PlayGameAsync(int seed)
    {
        var clientSeeds = new Random(seed);
        await using var server = await LocalServer.StartAsync(ServerSettings, dealSeed: seed);
        var clients = new List<GameClient>();
        try
        {
            for (int i = 0; i < options.Seats; i++)
                clients.Add(GameClient.Start(server, $"bot{i + 1}", clientSeeds.Next()));
            for (int i = 0; i < clients.Count; i++) LobbyFlow.OpenLobbyAndRegister(clients[i], PlayerName(i));
            LobbyFlow.GatherAndStart(clients[0], clients.Skip(1).ToList(), options.Seats);

            var audits = OnlineTable.PlayToTheEnd(clients, SecondsPerGame, eachRound);
            OnlineTable.CheckTablesAgree(audits);
            OnlineTable.CheckFinalScores(audits);
            return Result(audits);
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }

    public static string PlayerName(int seatIndex) => string.Create(CultureInfo.InvariantCulture, $"Bot{seatIndex + 1}");

    private static OnlineGameResult Result(List<TableAudit> audits)
    {
        OnlineGame last = audits[0].Judge.OnlineDriver!.onlineGame!;
        var totals = last.gamePlayerScores.OrderBy(s => s.player).Select(s => (s.Name, s.score)).ToList();
        var best = last.gamePlayerScores.OrderByDescending(s => s.score).ThenBy(s => s.inHole).First();
        return new OnlineGameResult(audits[0].ServerTricks().Count / 5, totals, best.Name);
    }
}
