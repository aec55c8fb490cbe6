namespace FiveTrick.Rules;

/// <summary>
/// The result of one hand: the points each seat took (minus the bid for a bid winner that fell
/// short) and whether the bid was made. At four seats a side's points stand under its first seat.
/// </summary>
public readonly struct HandResult
{
    private readonly TableState.SeatInts points;

    internal HandResult(TableState.SeatInts points, int bid, Players bidWinner, Players scoredUnder, bool made)
    {
        this.points = points;
        Bid = bid;
        BidWinner = bidWinner;
        BidScoredUnder = scoredUnder;
        Made = made;
    }

    public int Bid { get; }
    public Players BidWinner { get; }
    /// <summary>The seat the bid is scored under: the bid winner, or at four seats its side's first seat.</summary>
    public Players BidScoredUnder { get; }
    public bool Made { get; }

    public int PointsOf(Players seat) => (uint)Seats.Index(seat) < Seats.MaxCount ? points[Seats.Index(seat)] : 0;
}
