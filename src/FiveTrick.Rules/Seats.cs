namespace FiveTrick.Rules;

/// <summary>
/// The seats of a table of two, three or four: <see cref="Players.Player"/> first, then the
/// opponents in order. At four seats <see cref="Players.Player"/> partners
/// <see cref="Players.Opponent2"/> and <see cref="Players.Opponent1"/> partners
/// <see cref="Players.Opponent3"/>; each partnership scores under its first seat.
/// </summary>
public static class Seats
{
    public const int MinCount = 2;
    public const int MaxCount = 4;

    public static bool IsSeat(Players seat, int seatCount) => seat >= Players.Player && (int)seat <= seatCount;

    /// <summary>The seat after <paramref name="seat"/>, wrapping from the last seat to the human's.</summary>
    public static Players Next(Players seat, int seatCount) =>
        IsSeat(seat + 1, seatCount) ? seat + 1 : Players.Player;

    /// <summary>0 for <see cref="Players.Player"/>, 1 for Opponent1, and so on.</summary>
    public static int Index(Players seat) => (int)seat - (int)Players.Player;

    public static Players At(int index) => Players.Player + index;

    /// <summary>The partner at a four-seat table; <see cref="Players.None"/> for any other seat value.</summary>
    public static Players PartnerOf(Players seat) => seat switch
    {
        Players.Opponent1 => Players.Opponent3,
        Players.Opponent3 => Players.Opponent1,
        Players.Opponent2 => Players.Player,
        Players.Player => Players.Opponent2,
        _ => Players.None,
    };

    /// <summary>The seat a seat's points are scored under: at four seats, its partnership's first seat.</summary>
    public static Players ScoringSeat(Players seat, int seatCount) =>
        seatCount == MaxCount && seat is Players.Opponent2 or Players.Opponent3 ? PartnerOf(seat) : seat;

    /// <summary>Whether two seats play on the same side: the same seat, or partners at four seats.</summary>
    public static bool SameSide(Players a, Players b, int seatCount) =>
        ScoringSeat(a, seatCount) == ScoringSeat(b, seatCount);
}
