using FiveTrick.Cards;

namespace FiveTrick.Rules;

public sealed partial class TableState
{
    /// <summary>The hand's result from the tricks played so far, as the score lines show it during the hand.</summary>
    public HandResult HandSoFar => ScoreTricks(handOver: s.TricksDone == TrickRules.TricksPerHand && s.Phase != GameState.PlayCard);

    private HandResult ScoreTricks(bool handOver)
    {
        int seats = SeatCount;
        Span<Card> winning = stackalloc Card[TrickRules.TricksPerHand];
        for (int i = 0; i < s.TricksDone; i++) winning[i] = (Card)s.TrickWinningCards[i];
        int best = HandScoring.BestTrick(winning[..s.TricksDone], s.Trump, s.FinishedLed);

        SeatInts points = default;
        SeatSet tookTrick = SeatSet.Empty;
        for (int i = 0; i < s.TricksDone; i++)
        {
            var under = (Players)s.TrickScoredUnder[i];
            points[Seats.Index(under)] += i == best ? HandScoring.BestTrickValue : HandScoring.TrickValue;
            tookTrick = tookTrick.With(under);
        }

        // Before anyone has bid there is no bid to make or fail.
        if (!Seats.IsSeat(s.Standing.BidWinner, seats)) return new HandResult(points, s.Standing.Bid, s.Standing.BidWinner, Players.None, made: true);

        var bidder = Seats.ScoringSeat(s.Standing.BidWinner, seats);
        int bidderIndex = Seats.Index(bidder);
        int? bidderPoints = tookTrick.Contains(bidder) ? points[bidderIndex] : null;
        bool fails = HandScoring.BidFails(bidderPoints, s.Standing.Bid, handOver);
        if (fails) points[bidderIndex] = -s.Standing.Bid;
        return new HandResult(points, s.Standing.Bid, s.Standing.BidWinner, bidder, made: !fails);
    }

    // The fifth trick is done: the hand goes onto the totals, then the game ends or the deal passes on.
    private void EndHand()
    {
        var result = ScoreTricks(handOver: true);
        int seats = SeatCount;
        for (int i = 0; i < seats; i++)
        {
            var seat = Seats.At(i);
            s.Totals[i] = HandScoring.NewTotal(s.Totals[i], result.PointsOf(seat), seat == result.BidScoredUnder, s.Options.BidToWin);
            if (!result.Made && seat == result.BidScoredUnder) s.FailedBids[i]++;
        }
        s.LastHand = result;
        s.HandsPlayed++;

        if (HandScoring.IsGameOver(Totals, FailedBids))
        {
            s.Phase = GameState.EndGame;
            s.ToAct = Players.None;
            return;
        }
        s.Phase = GameState.Dealing;
        s.ToAct = Players.None;
        s.Dealer = Seats.Next(s.Dealer, seats);
    }
}
