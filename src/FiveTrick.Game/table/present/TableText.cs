using System.Globalization;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Table.Present;

/// <summary>
/// The table's texts drawn from a snapshot, in the words every table uses, offline and online:
/// the score lines (total | hand so far | (failed bids)) and the status of the phase.
/// </summary>
public static class TableText
{
    public const string SelectSuit = "Select Suit";
    public const string Discard = "Discard";
    public const string PlayingCards = "Playing Cards";

    /// <summary>A score line: the name's prefix, the total, the hand so far and the failed bids.</summary>
    public static string ScoreLine(string prefix, int total, int hand, int failedBids) =>
        prefix + Number(total) + " | " + Number(hand) + " | (" + Number(failedBids) + ")";

    /// <summary>The places at the table that have a score line: every seat, or the two sides at four seats (under their first seats).</summary>
    public static int ScoreLineCount(int seats) => seats == Seats.MaxCount ? 2 : seats;

    /// <summary>The score line of the seat drawn at <paramref name="tableSeat"/>, under <paramref name="name"/>.</summary>
    public static string ScoreLine(TablePicture picture, Players tableSeat, string name)
    {
        var snapshot = picture.Snapshot;
        var seat = picture.SeatAt(tableSeat);
        return ScoreLine(TableWording.ScorePrefix(name), snapshot.TotalOf(seat), HandPoints(snapshot, seat), snapshot.FailedBidsOf(seat));
    }

    /// <summary>Whether the seat has failed so many bids that it is out.</summary>
    public static bool IsOut(TableSnapshot snapshot, Players seat) => HandScoring.IsOut(snapshot.FailedBidsOf(seat));

    /// <summary>The status line of the snapshot's phase: who deals while the bidding runs, then the phase's own word.</summary>
    public static string Status(TableSnapshot snapshot, Func<Players, string> seatName) => Status(snapshot.Phase, snapshot.Dealer, seatName);

    public static string Status(GameState phase, Players dealer, Func<Players, string> seatName) => phase switch
    {
        GameState.Bidding => dealer is >= Players.Player and <= Players.Opponent3 ? TableWording.Deals(dealer, seatName(dealer)) : "",
        GameState.SelectingSuit => SelectSuit,
        GameState.Discard => Discard,
        GameState.PlayCard => PlayingCards,
        _ => "",
    };

    /// <summary>The standing bid and who holds it, and the trumps once named: "Bid: 20 by Ann \u00b7 Trumps: Hearts".</summary>
    public static string BidAndTrumps(TableSnapshot snapshot, Func<Players, string> seatName)
    {
        var bid = snapshot.Bid > 0 ? $"Bid: {Number(snapshot.Bid)} by {seatName(snapshot.BidWinner)}" : "No bid yet";
        return snapshot.Trump is { } trump ? $"{bid} \u00b7 Trumps: {trump}" : bid;
    }

    // The hand so far; once a hand is scored (and until the next deal) its result.
    private static int HandPoints(TableSnapshot snapshot, Players seat) => snapshot.HandSoFar.PointsOf(seat);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
