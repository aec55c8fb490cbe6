using FiveTrick.Cards;

namespace FiveTrick.Rules.Tests;

/// <summary>
/// The hand's running points, which the score lines and every server record show: they move
/// when a trick ends and at no other time, and each trick's end gives the figure worked out
/// from the finished tricks alone.
/// </summary>
public class RunningPointsTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Running_points_move_only_when_a_trick_ends(int seats, bool threeInKitty)
    {
        var random = new FastRandom((ulong)(1000 + seats * 10 + (threeInKitty ? 1 : 0)));
        int leadsAfterATrick = 0;
        for (int game = 0; game < 150; game++)
        {
            var options = new RuleOptions { SeatCount = seats, ThreeInKitty = threeInKitty, KeepOneSeats = SeatSet.Of(Players.Player) };
            var state = TableState.NewGame(options, Seats.At(random.Below(seats)));
            var ledSuits = new List<Trump>();
            for (int hand = 0; hand < 40 && !state.IsGameOver; hand++)
            {
                state.Deal(ref random);
                ledSuits.Clear();
                while (state.Phase != GameState.Dealing && !state.IsGameOver)
                {
                    var action = state.RandomLegalAction(ref random);
                    bool lead = action.Kind == ActionKind.Play && state.TrickCount == 0;
                    int tricksBefore = state.TricksPlayed;
                    var before = PointsShown(state);
                    if (lead) ledSuits.Add(TrickRules.LedSuit(action.Card));

                    Assert.True(state.TryApply(action, out var refusal), refusal);

                    if (lead && tricksBefore > 0)
                    {
                        leadsAfterATrick++;
                        Assert.Equal(before, PointsShown(state));
                    }
                    if (state.TricksPlayed > tricksBefore || (tricksBefore == 4 && state.Phase != GameState.PlayCard))
                        Assert.Equal(FigureFromFinishedTricks(state, ledSuits[^1]), PointsShown(state));
                }
            }
        }
        Assert.True(leadsAfterATrick > 1000, $"only {leadsAfterATrick} leads after a finished trick were walked");
    }

    private static int[] PointsShown(TableState state)
    {
        var hand = state.HandSoFar;
        var points = new int[state.SeatCount];
        for (int i = 0; i < points.Length; i++) points[i] = hand.PointsOf(Seats.At(i));
        return points;
    }

    /// <summary>
    /// Worked out from the finished tricks as a scorer does by hand: the winning cards in order of
    /// rank under the suit led to the trick just finished (equals keep their order), the first worth
    /// 10 and the rest 5; a bid side with no trick, or short of its bid at the hand's end, shows minus the bid.
    /// </summary>
    private static int[] FigureFromFinishedTricks(TableState state, Trump ledToLastTrick)
    {
        int seats = state.SeatCount;
        var trump = state.Trump!.Value;
        var byRank = Enumerable.Range(0, state.TricksPlayed)
            .Select(state.FinishedTrick)
            .OrderByDescending(t => TrickRules.Rank(t.winningCard, trump, ledToLastTrick))
            .ToList();
        var points = new int[seats];
        var tookTrick = new bool[seats];
        for (int i = 0; i < byRank.Count; i++)
        {
            int under = Seats.Index(byRank[i].scoredUnder);
            points[under] += i == 0 ? HandScoring.BestTrickValue : HandScoring.TrickValue;
            tookTrick[under] = true;
        }
        int bidder = Seats.Index(Seats.ScoringSeat(state.BidWinner, seats));
        bool handOver = state.TricksPlayed == TrickRules.TricksPerHand;
        if (!tookTrick[bidder] || (handOver && points[bidder] < state.Bid)) points[bidder] = -state.Bid;
        return points;
    }
}
