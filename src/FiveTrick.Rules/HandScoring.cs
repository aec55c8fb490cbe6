using FiveTrick.Cards;

namespace FiveTrick.Rules;

/// <summary>
/// The scoring of a hand and of a game. Each trick is worth 5 and the trick won with the best
/// card 10 (ranked under the trump and the led suit of the trick just finished); a bid winner
/// short of its bid scores minus the bid and counts a failed bid. A total of 120 ends the game,
/// and so do five failed bids for every seat but one.
/// </summary>
public static class HandScoring
{
    public const int TrickValue = 5;
    public const int BestTrickValue = 10;
    public const int WinningTotal = 120;
    public const int FailedBidsToBeOut = 5;

    /// <summary>Index of the trick worth 10 among the winning cards in trick order: the highest, the earlier among equals.</summary>
    public static int BestTrick(ReadOnlySpan<Card> winningCards, Trump trump, Trump led) =>
        TrickRules.Winner(winningCards, trump, led);

    /// <summary>Whether the bid winner's side falls short: no trick, or fewer points than the bid once the hand is over.</summary>
    public static bool BidFails(int? bidderPoints, int bid, bool handOver) =>
        bidderPoints is not { } points || (handOver && points < bid);

    /// <summary>
    /// A total after a hand. Under bid-to-win only the bid winner may reach 120: another seat's
    /// points that would take it there are dropped.
    /// </summary>
    public static int NewTotal(int total, int handPoints, bool isBidWinner, bool bidToWin)
    {
        if (!bidToWin || isBidWinner || total + handPoints < WinningTotal) return total + handPoints;
        return total;
    }

    public static bool IsOut(int failedBids) => failedBids >= FailedBidsToBeOut;

    /// <summary>The game is over when a total reaches 120 or every seat but one is out.</summary>
    public static bool IsGameOver(ReadOnlySpan<int> totals, ReadOnlySpan<int> failedBids)
    {
        int seatsOut = 0;
        bool reached = false;
        for (int i = 0; i < totals.Length; i++)
        {
            if (totals[i] >= WinningTotal) reached = true;
            if (IsOut(failedBids[i])) seatsOut++;
        }
        return reached || seatsOut >= totals.Length - 1;
    }

    /// <summary>
    /// Whether a seat has won a finished game: its side's total reached 120, or every seat off
    /// its side is out. Totals are by seat (index 0 is <see cref="Players.Player"/>); at four
    /// seats a side's points and failed bids stand under its first seat.
    /// </summary>
    public static bool HasWon(Players seat, ReadOnlySpan<int> totals, ReadOnlySpan<int> failedBids)
    {
        int seatCount = totals.Length;
        int index = Seats.Index(Seats.ScoringSeat(seat, seatCount));
        if ((uint)index >= (uint)seatCount) return false;
        if (totals[index] >= WinningTotal) return true;
        for (int i = 0; i < seatCount; i++)
            if (!Seats.SameSide(Seats.At(i), seat, seatCount) && !IsOut(failedBids[i])) return false;
        return true;
    }
}
