using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table.Present;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
    public const int TrickValue = HandScoring.TrickValue;
    public const int BestTrickValue = HandScoring.BestTrickValue;
    public const int WinningTotal = HandScoring.WinningTotal;
    public const int HolesToBeOut = HandScoring.FailedBidsToBeOut;
    public const int PointsForWin = 20;
    public const int PointsForLoss = 10;

    /// <summary>Set when the game ends: whether the human won it; null while it goes on.</summary>
    public bool? HumanWonGame { get; private set; }

    /// <summary>
    /// The result of the hand so far as the rules score it in the table's state: each seat's
    /// points (minus the bid for a failed one) and its failed bid.
    /// </summary>
    public List<Score> GetScores()
    {
        bidOnScoringSeat = true;
        var result = new List<Score>();
        if (LocalTable is not { Divergence: null, State: var state } || state.TricksPlayed != tricksGathered)
        {
            Log.Warning("The table's state does not hold this hand's tricks; the hand is not scored.");
            return result;
        }

        var hand = state.HandSoFar;
        for (int i = 0; i < SeatCount; i++)
        {
            var seat = Seats.At(i);
            bool failed = !hand.Made && seat == hand.BidScoredUnder;
            if (failed || TricksTaken.Any(t => t.player == seat)) result.Add(new Score(seat, hand.PointsOf(seat), failed ? 1 : 0));
        }
        return result;
    }

    /// <summary>A score line as every table writes it, offline and online.</summary>
    public static string ScoreLine(string prefix, int total, int hand, int failedBids) => TableText.ScoreLine(prefix, total, hand, failedBids);

    /// <summary>Whether the seat has failed so many bids that it is out.</summary>
    private static bool IsOut(Score total) => HandScoring.IsOut(total.hole);

    /// <summary>
    /// Each seat's running total and failed bids, in seat order: the table state's offline (they
    /// move when the rules score a hand), the drawn record's online; all 0 before either has any.
    /// </summary>
    public IReadOnlyList<Score> Totals
    {
        get
        {
            var totals = new List<Score>(SeatCount);
            for (int i = 0; i < SeatCount; i++)
            {
                var seat = Seats.At(i);
                if (OnlineDriver is { } online)
                    totals.Add(ScoreOf(online.Totals, seat) is { } drawn ? new Score(seat, drawn.score, drawn.hole) : new Score(seat, 0, 0));
                else if (LocalTable?.State is { } state && i < state.SeatCount)
                    totals.Add(new Score(seat, state.TotalOf(seat), state.FailedBidsOf(seat)));
                else
                    totals.Add(new Score(seat, 0, 0));
            }
            return totals;
        }
    }

    // The totals and failed bids by seat, as the rules count them.
    private (int[] totals, int[] failedBids) TotalsBySeat()
    {
        var totals = new int[SeatCount];
        var failedBids = new int[SeatCount];
        foreach (var total in Totals)
        {
            totals[Seats.Index(total.player)] = total.score;
            failedBids[Seats.Index(total.player)] = total.hole;
        }
        return (totals, failedBids);
    }

    // The last trick of the hand has been played: the hand goes onto the totals, then the game ends or the next hand is dealt.
    private void EndHand()
    {
        // The rules scored the hand as its last card was played; the table shows their totals.
        if (LocalTable is not { Divergence: null, State: { TricksPlayed: TrickRules.TricksPerHand, Phase: GameState.Dealing or GameState.EndGame } })
            Log.Warning("The table's state has not ended this hand; the totals stay as the rules have them.");

        foreach (var total in Totals)
            if (IsOut(total) && ScoreLineOf(total.player) is { } line) line.Color = Color.Red;

        var (totals, failedBids) = TotalsBySeat();
        if (HandScoring.IsGameOver(totals, failedBids))
        {
            EndGame();
            return;
        }

        OpenHandSummary();
        InitializeGame();
        Pace.HandEndShown();
        Ready?.Click();
    }

    private void EndGame()
    {
        Pace.HandEndShown();
        TryAgain?.Show();
        ShowEndOfGameAdvert();

        var (totals, failedBids) = TotalsBySeat();
        bool won = HandScoring.HasWon(Players.Player, totals, failedBids);
        HumanWonGame = won;
        if (won)
        {
            AddToStatistic("Wins", 1);
            AddToStatistic("Points", PointsForWin);
        }
        else
        {
            AddToStatistic("Loses", 1);
            AddToStatistic("Points", PointsForLoss);
        }
    }

    private void AddToStatistic(string key, int amount) => Prefs.SetInt(key, Prefs.GetInt(key) + amount);

    // The score lines are the presenter's, drawn from the snapshot of the hand as scored.
    private void WriteScoreLines(TableSnapshot? scored)
    {
        if (scored is not null) Presenter.ShowScores(scored);
    }

    private Label? ScoreLineOf(Players seat) => seat switch
    {
        Players.Player => Player1Scores,
        Players.Opponent1 => Opponent1Scores,
        Players.Opponent2 => Opponent2Scores,
        _ => null,
    };

    private static Score? ScoreOf(IReadOnlyList<Score> list, Players seat)
    {
        foreach (var entry in list)
            if (entry.player == seat) return entry;
        return null;
    }

    private void ShowEndOfGameAdvert() => ShowDefaultAdvertIfReady();
}
