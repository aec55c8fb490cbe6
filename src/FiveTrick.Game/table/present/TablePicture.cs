using FiveTrick.Cards;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Table.Present;

/// <summary>
/// One drawing of the table: a snapshot as its seat sees it, drawn with that seat at the bottom.
/// A replay of a finished game may open every hand and the kitty face up, and show a trick just
/// taken as it lay before it is gathered; a table at play shows only what the snapshot holds.
/// </summary>
public sealed class TablePicture
{
    public TablePicture(TableSnapshot snapshot) => Snapshot = snapshot;

    public TableSnapshot Snapshot { get; }

    /// <summary>Every seat's hand by seat index, face up; null at a table at play, where the others' cards are backs.</summary>
    public IReadOnlyList<ulong>? OpenHands { get; init; }

    /// <summary>The kitty face up where the table lays it; used with <see cref="OpenHands"/>.</summary>
    public ulong OpenKitty { get; init; }

    /// <summary>A trick already taken, still lying as it was played, and who took it; null shows the snapshot's trick.</summary>
    public IReadOnlyList<(Card card, Players seat)>? TakenTrick { get; init; }

    public Players TakenBy { get; init; } = Players.None;

    public int SeatCount => Snapshot.SeatCount;

    /// <summary>The cards lying in the middle: the taken trick while it shows, else the trick in play.</summary>
    public IReadOnlyList<(Card card, Players seat)> TrickShown => TakenTrick ?? Snapshot.Trick;

    /// <summary>The place at the table of a seat of the snapshot: its own seat at the bottom (as the human's), the others after it in seat order.</summary>
    public Players TableSeat(Players seat)
    {
        int seats = Math.Max(1, SeatCount);
        return Seats.At((Seats.Index(seat) - Seats.Index(Snapshot.Seat) + seats) % seats);
    }

    /// <summary>The seat of the snapshot drawn at a place of the table.</summary>
    public Players SeatAt(Players tableSeat) => Seats.At((Seats.Index(tableSeat) + Seats.Index(Snapshot.Seat)) % Math.Max(1, SeatCount));
}
