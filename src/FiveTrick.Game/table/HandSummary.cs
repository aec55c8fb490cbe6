using System.Globalization;
using FiveTrick.Game.Table.Scenes;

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

    /// <summary>The summary of the hand just scored at the table; totals already include it.</summary>
    public static HandSummary Of(Judge judge, List<Score> hand)
    {
        int seats = judge.turnExecuteds.Count;
        var lines = new List<HandSummaryLine>();
        foreach (var total in judge.Totals)
        {
            if (judge.FourPlayer && total.player is Players.Opponent2 or Players.Opponent3) continue;
            int tricks = judge.tempScores.Count(t => t.player == total.player);
            int points = hand.FirstOrDefault(s => s.player == total.player)?.score ?? 0;
            lines.Add(new HandSummaryLine(total.player, SideName(total.player, judge.FourPlayer, seats), tricks, points, total.score, total.hole));
        }
        var bidder = hand.FirstOrDefault(s => s.player == judge.BidWinner);
        bool made = bidder is not null && bidder.score >= 0;
        return new HandSummary(NameOfBidder(judge.BidWinner, judge.FourPlayer, seats), judge.Bid, made, lines, judge.BidWinner);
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
