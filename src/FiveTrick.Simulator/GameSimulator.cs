using System.Diagnostics;
using System.Globalization;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Simulator;

public sealed record GameResult(int Hands, IReadOnlyList<Score> Totals, Players Winner, long Frames, int ActionsReplayed);

/// <summary>
/// Plays whole offline games on the headless host at the game's own pacing, the human's seat
/// played by <see cref="HumanSeatBot"/>, every hand checked by <see cref="HandAuditor"/>.
/// The same seed gives the same games.
/// </summary>
public sealed class GameSimulator(SimulationOptions options, TextWriter output)
{
    /// <summary>An hour of play at 60 frames a second: far beyond any real game.</summary>
    private const long FrameLimit = 60L * 60 * 60;

    public string SceneName => TableObjectNames.SceneFor(options.Seats);

    /// <summary>Plays every game and prints a line each and a summary; a broken rule stops the run.</summary>
    public int Run()
    {
        var seeds = new Random(options.Seed);
        var wins = new Dictionary<Players, int>();
        int hands = 0;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulating {options.Games} games at {options.Seats} seats, seed {options.Seed}"));
        for (int game = 1; game <= options.Games; game++)
        {
            int seed = seeds.Next();
            GameResult result;
            try
            {
                result = PlayGame(seed);
            }
            catch (SimulationFailure failure)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game {game} (seed {seed}) broke a rule: {failure.Message}"));
                return 1;
            }
            hands += result.Hands;
            frames += result.Frames;
            wins[result.Winner] = wins.GetValueOrDefault(result.Winner) + 1;
            var totals = string.Join(", ", result.Totals.Select(t => $"{t.player} {t.score} ({t.hole})"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game {game} (seed {seed}): {result.Hands} hands, totals {totals}, winner {result.Winner}"));
        }
        clock.Stop();
        var winsText = string.Join(", ", wins.OrderBy(w => w.Key).Select(w => $"{w.Key} {w.Value}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"summary: {options.Games} games, {hands} hands, wins {winsText}, {frames} frames"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timing: {clock.Elapsed.TotalSeconds:F2} s wall, {options.Games / clock.Elapsed.TotalSeconds:F2} games/s, {frames / clock.Elapsed.TotalSeconds:F0} frames/s"));
        return 0;
    }

    /// <param name="afterFrame">Runs after every frame, before the auditor looks; tests use it to break a rule on purpose.</param>
    /// <param name="openPrefs">The player's preferences to play with (a file, say); by default they live in memory.</param>
    public GameResult PlayGame(int seed, Action<Judge>? afterFrame = null, Func<ILog, Prefs>? openPrefs = null)
    {
        var log = new EngineLog(filePath: null, writeToConsole: false);
        var prefs = openPrefs?.Invoke(log) ?? new Prefs(log);
        ApplyRules(prefs);
        int winsBefore = prefs.GetInt("Wins");
        // No advertisements: an overlay would cover the table the bot plays on.
        var settings = new Dictionary<string, string> { ["AdvertisingEnabled"] = "false" };
        if (options.ExpertPlayouts > 0) settings[FiveTrick.Game.Ai.ExpertBudgetSetting.Key] = options.ExpertPlayouts.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = seed, Prefs = prefs, Log = log, Settings = settings });
        host.LoadScene(SceneName);
        var judge = host.Scene.FindIncludingHidden(TableObjectNames.Judge)?.GetComponent<Judge>()
            ?? throw new SimulationFailure($"Scene {SceneName} has no Judge.");
        var dealer = host.Scene.FindIncludingHidden(TableObjectNames.Ready)?.GetComponent<CardDealer>()
            ?? throw new SimulationFailure($"Scene {SceneName} has no dealer.");
        var auditor = new HandAuditor(judge, dealer);
        var bot = new HumanSeatBot(host, judge);
        if (afterFrame is not null) host.FrameCompleted += () => afterFrame(judge);
        host.FrameCompleted += auditor.AfterFrame;

        while (judge.Phase != GameState.EndGame)
        {
            if (host.Runtime.Time.FrameCount > FrameLimit)
                throw new SimulationFailure($"the game did not end within {FrameLimit} frames (stuck in {judge.Phase}, turn {judge.Turn}).");
            if (!bot.TryAct()) host.RunFrame();
        }
        auditor.AfterGame();
        return new GameResult(auditor.HandsAudited, judge.Totals.Select(s => new Score(s.player, s.score, s.hole)).ToList(), Winner(judge, prefs.GetInt("Wins") > winsBefore), host.Runtime.Time.FrameCount, auditor.ActionsReplayed);
    }

    private void ApplyRules(Prefs prefs)
    {
        prefs.SetInt("ThreeInKitty", options.ThreeInKitty ? 1 : 0);
        prefs.SetInt("DiscardAll", options.DiscardAll ? 1 : 0);
        prefs.SetInt("Holding", options.Holding ? 1 : 0);
        prefs.SetInt("BidToWin", options.BidToWin ? 1 : 0);
        prefs.SetInt("BidWinnerGoesFirst", options.BidWinnerGoesFirst ? 1 : 0);
        prefs.SetInt("MustFollowSuit", options.MustFollowSuit ? 1 : 0);
        prefs.SetInt("HasNoHoldingRule", options.AmericanRules ? 1 : 0);
        FiveTrick.Game.Options.ComputerLevelSetting.Write(prefs, options.Level);
    }

    /// <summary>The human when the table recorded a win; otherwise the seat that reached 120, or the last one standing.</summary>
    private static Players Winner(Judge judge, bool humanWon)
    {
        if (humanWon) return Players.Player;
        var reached = judge.Totals.Where(s => s.score >= 120 && s.player != Players.Player).OrderByDescending(s => s.score).FirstOrDefault();
        if (reached is not null) return reached.player;
        return judge.Totals.FirstOrDefault(s => s.hole < 5 && s.player != Players.Player)?.player ?? Players.None;
    }
}
