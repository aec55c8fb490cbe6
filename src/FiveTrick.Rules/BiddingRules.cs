namespace FiveTrick.Rules;

/// <summary>The standing bid: its value (0 until a seat bids), who holds it and who made it.</summary>
public readonly record struct BidStanding(int Bid, Players BidWinner, Players? LastBidder);

public enum SpeechKind
{
    Pass,
    Bid,
    Hold,
    TakeIt,
    /// <summary>The seat ends the bidding without a word: a dealer with something to hold and nothing to hold.</summary>
    Silent,
}

/// <summary>
/// What one speech does: the standing after it, the seat whose turn it re-opens (the dealer after
/// a raise under the hold rule, the last bidder after a hold), and whether it ends the bidding.
/// </summary>
public readonly record struct BidOutcome(SpeechKind Speech, BidStanding After, Players? Reopens, bool EndsBidding);

/// <summary>
/// The rules of the bidding. Every seat speaks in turn from the seat after the dealer, bidding
/// above the standing bid or passing. Under the hold rule the dealer instead takes the standing
/// bid at the same value, which lets the last bidder raise again; a hold at 30 ends the bidding.
/// </summary>
public static class BiddingRules
{
    public const int MaxBid = 30;
    public const int OpeningBid = 15;

    /// <summary>Whether this seat speaks as the holding dealer: it may hold or pass, not raise.</summary>
    public static bool SpeaksAsHolder(Players seat, Players? dealer, bool holding) => holding && seat == dealer;

    public static bool MayRaiseTo(int amount, int standingBid) => amount > standingBid && amount <= MaxBid;

    /// <summary>A raise to <paramref name="amount"/>; under the hold rule the dealer speaks again.</summary>
    public static BidOutcome Raise(BidStanding standing, Players seat, int amount, Players? dealer, bool holding) =>
        new(SpeechKind.Bid, new BidStanding(amount, seat, seat), holding ? dealer : null, false);

    /// <summary>The dealer takes the standing bid; the last bidder may raise again, unless nobody can.</summary>
    public static BidOutcome Hold(BidStanding standing, Players seat) =>
        new(SpeechKind.Hold, standing with { BidWinner = seat }, standing.LastBidder, standing.Bid >= MaxBid);

    /// <summary>A pass leaves the standing as it is.</summary>
    public static BidOutcome Pass(BidStanding standing) => new(SpeechKind.Pass, standing, null, false);

    /// <summary>
    /// A computer seat's speech from the highest value it would bid (0 for none): it bids that
    /// value in one step when it is above the standing bid, and as the holding dealer holds
    /// whatever it would have bid higher. A dealer facing no bid ends the bidding, since nothing
    /// stands to be held; the bid then falls to the dealer at the opening value (<see cref="Close"/>).
    /// </summary>
    public static BidOutcome ComputerSpeech(BidStanding standing, Players seat, Players? dealer, bool holding, int value)
    {
        if (SpeaksAsHolder(seat, dealer, holding))
        {
            if (standing.Bid > 0)
            {
                if (value <= standing.Bid)
                    return new(SpeechKind.TakeIt, standing with { BidWinner = standing.LastBidder ?? standing.BidWinner }, null, false);
                return Hold(standing, seat);
            }
            return value > 0 ? new(SpeechKind.Silent, standing, null, true) : Pass(standing);
        }
        return value <= standing.Bid ? Pass(standing) : Raise(standing, seat, value, dealer, holding);
    }

    /// <summary>The standing once every seat has spoken: when nobody bid, the dealer takes the opening bid.</summary>
    public static BidStanding Close(BidStanding standing, Players dealer) =>
        standing.Bid != 0 ? standing : new BidStanding(OpeningBid, dealer, dealer);

    /// <summary>Whether the seat holding the bid is this seat's partner (four seats only).</summary>
    public static bool PartnerHoldsBid(Players seat, Players bidWinner, int seatCount) =>
        seatCount == Seats.MaxCount && Seats.PartnerOf(seat) == bidWinner;
}
