using System.Globalization;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Table;

/// <summary>One scoring side's part in a finished hand: tricks taken, points scored, the new total and failed bids.</summary>
public sealed record HandSummaryLine(Players Seat, string Name, int Tricks, int Points, int Total, int FailedBids);

/// <summary>What a finished hand came to: the bid and who made it, whether it was made, and each side's line.</summary>
public sealed record HandSummary(string BidderName, int Bid, bool Made, IReadOnlyList<HandSummaryLine> Lines, Players BidderSeat = Players.None)
{
    public string Headline => Made
        ? $"{BidderName} bid {Bid} and made it"
        : $"{BidderName} bid {Bid} and fell short: minus {Bid}";

    /// <summary>The lines as the summary panel prints them.</summary>
    public string Text
    {
        get
        {
            var rows = new List<string> { Headline, "" };
            foreach (var line in Lines)
            {
                string tricks = line.Tricks == 1 ? "1 trick" : $"{N(line.Tricks)} tricks";
                string failed = line.FailedBids > 0 ? $", failed bids {N(line.FailedBids)}" : "";
                rows.Add($"{line.Name}: {tricks}, {Signed(line.Points)} points, total {N(line.Total)}{failed}");
            }
            return string.Join("\n", rows);
        }
    }

    /// <summary>
    /// The summary of the hand just scored, from the table's snapshot of it (before the next deal):
    /// the rules' result of the hand, the sides' tricks and the new totals and failed bids. At four
    /// seats each partnership is one line, under its first seat.
    /// </summary>
    public static HandSummary Of(TableSnapshot scored)
    {
        int seats = scored.SeatCount;
        bool four = seats == Seats.MaxCount;
        var result = scored.LastHand;
        var lines = new List<HandSummaryLine>();
        for (int i = 0; i < seats; i++)
        {
            var seat = Seats.At(i);
            if (Seats.ScoringSeat(seat, seats) != seat) continue;
            int tricks = 0;
            for (int t = 0; t < scored.TricksPlayed; t++)
                if (scored.View.FinishedTrick(t).scoredUnder == seat) tricks++;
            lines.Add(new HandSummaryLine(seat, SideName(seat, four, seats), tricks, result.PointsOf(seat), scored.TotalOf(seat), scored.FailedBidsOf(seat)));
        }
        var bidder = result.BidScoredUnder;
        return new HandSummary(NameOfBidder(bidder, four, seats), result.Bid, result.Made, lines, bidder);
    }

    private static string SideName(Players seat, bool fourSeats, int seats) => fourSeats
        ? TableWording.TeamName(seat)
        : TableLayout.SeatName(seat, seats);

    private static string NameOfBidder(Players seat, bool fourSeats, int seats) => fourSeats
        ? TableWording.TeamName(seat)
        : TableLayout.SeatName(seat, seats);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Signed(int n) => n > 0 ? "+" + N(n) : N(n);
}
