using System.Text.Json.Serialization;

namespace FiveTrick.Rules.Records;

/// <summary>
/// One whole game as it was played: the rules, who sat where, and for every hand the deck it
/// was dealt from and each move in order. Replaying it through the rules core gives back every
/// position of the game, so it is also the file a player saves and opens again.
/// Cards are numbered 0..51 and seats 1..4, as on the wire.
/// </summary>
public sealed class GameRecord
{
    public const int CurrentVersion = 1;

    public int Version { get; set; } = CurrentVersion;
    public DateTimeOffset PlayedAt { get; set; }
    public bool Online { get; set; }
    public RecordedRules Rules { get; set; } = new();
    /// <summary>The seats' names in seat order.</summary>
    public List<string> Seats { get; set; } = [];
    public int FirstDealer { get; set; }
    public List<HandRecord> Hands { get; set; } = [];
    /// <summary>The totals at the end, in seat order (partners share their side's).</summary>
    public List<int> Totals { get; set; } = [];
    public List<int> FailedBids { get; set; } = [];
    public bool Finished { get; set; }
}

/// <summary>The rule options, written out one by one so the file reads without our types.</summary>
public sealed class RecordedRules
{
    public bool ThreeInKitty { get; set; }
    public bool Holding { get; set; }
    public bool BidToWin { get; set; }
    public bool BidWinnerGoesFirst { get; set; }
    public bool MustFollowSuit { get; set; }
    public bool AmericanRules { get; set; }
    /// <summary>Seats bound to keep a card when they discard.</summary>
    public List<int> KeepOneSeats { get; set; } = [];

    public static RecordedRules From(RuleOptions options) => new()
    {
        ThreeInKitty = options.ThreeInKitty,
        Holding = options.Holding,
        BidToWin = options.BidToWin,
        BidWinnerGoesFirst = options.BidWinnerGoesFirst,
        MustFollowSuit = options.MustFollowSuit,
        AmericanRules = options.AmericanRules,
        KeepOneSeats = Enumerable.Range(0, Rules.Seats.MaxCount).Where(i => options.KeepOneSeats.Contains(Rules.Seats.At(i))).Select(i => i + 1).ToList(),
    };

    public RuleOptions ToOptions(int seatCount)
    {
        var keepOne = SeatSet.Empty;
        foreach (var seat in KeepOneSeats)
            if (seat >= 1 && seat <= seatCount) keepOne = keepOne.With(Rules.Seats.At(seat - 1));
        return new RuleOptions
        {
            SeatCount = seatCount,
            ThreeInKitty = ThreeInKitty,
            Holding = Holding,
            BidToWin = BidToWin,
            BidWinnerGoesFirst = BidWinnerGoesFirst,
            MustFollowSuit = MustFollowSuit,
            AmericanRules = AmericanRules,
            KeepOneSeats = keepOne,
        };
    }
}

public sealed class HandRecord
{
    /// <summary>The deck order the hand was dealt from, top card first.</summary>
    public List<int> Deck { get; set; } = [];
    public List<MoveRecord> Moves { get; set; } = [];
}

/// <summary>One seat's move: "bid" (Amount), "pass", "hold", "trumps" (Suit), "discard" (Cards) or "play" (Card).</summary>
public sealed class MoveRecord
{
    public int Seat { get; set; }
    public string Kind { get; set; } = "";
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? Amount { get; set; }
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Suit { get; set; }
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<int>? Cards { get; set; }
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? Card { get; set; }
}
