namespace FiveTrick.Rules;

/// <summary>
/// The rule variants of one table. <see cref="KeepOneSeats"/> names the seats bound to keep a
/// card when they discard: offline that is the human alone (the computer players follow their
/// own rule, <see cref="AmericanRules"/>), online every seat under the American rules.
/// </summary>
public readonly record struct RuleOptions
{
    public int SeatCount { get; init; }
    public bool ThreeInKitty { get; init; }
    public bool Holding { get; init; }
    public bool BidToWin { get; init; }
    public bool BidWinnerGoesFirst { get; init; }
    public bool MustFollowSuit { get; init; }
    public bool AmericanRules { get; init; }
    public SeatSet KeepOneSeats { get; init; }

    public int KittySize => ThreeInKitty ? 3 : 4;

    public bool MustKeepOne(Players seat) => KeepOneSeats.Contains(seat);

    /// <summary>An offline table from the player's settings: only the human is bound to keep a card, unless all may go.</summary>
    public static RuleOptions Offline(int seatCount, bool threeInKitty, bool holding, bool bidToWin, bool bidWinnerGoesFirst,
        bool mustFollowSuit, bool americanRules, bool discardAll) => new()
    {
        SeatCount = seatCount,
        ThreeInKitty = threeInKitty,
        Holding = holding,
        BidToWin = bidToWin,
        BidWinnerGoesFirst = bidWinnerGoesFirst,
        MustFollowSuit = mustFollowSuit,
        AmericanRules = americanRules,
        KeepOneSeats = discardAll ? SeatSet.Empty : SeatSet.Of(Players.Player),
    };

    /// <summary>An online table: three-card kitty, holding unless the American rules are chosen.</summary>
    public static RuleOptions Online(int seatCount, bool americanRules) => new()
    {
        SeatCount = seatCount,
        ThreeInKitty = true,
        Holding = !americanRules,
        AmericanRules = americanRules,
        KeepOneSeats = americanRules ? SeatSet.All(seatCount) : SeatSet.Empty,
    };

    /// <summary>Why these options cannot make a table; null when they can.</summary>
    public string? Problem() =>
        SeatCount is < Seats.MinCount or > Seats.MaxCount
            ? $"A table has 2, 3 or 4 seats, not {SeatCount}."
            : null;
}

/// <summary>A set of seats, one bit each.</summary>
public readonly record struct SeatSet(int Bits)
{
    public static SeatSet Empty => default;

    public static SeatSet Of(Players seat) => new(1 << Seats.Index(seat));

    public static SeatSet All(int seatCount) => new((1 << seatCount) - 1);

    public bool Contains(Players seat) => seat is >= Players.Player and <= Players.Opponent3 && (Bits & (1 << Seats.Index(seat))) != 0;

    public SeatSet With(Players seat) => new(Bits | Of(seat).Bits);

    public SeatSet Without(Players seat) => new(Bits & ~Of(seat).Bits);

    public bool IsEmpty => Bits == 0;
}
