using FiveTrick.Protocol;

namespace FiveTrick.Game.Table.Remote;

/// <summary>
/// What the server says about the seats beyond the play itself: which seats the computer stands
/// in for, and how long the seat to act has before the computer acts for it.
/// </summary>
public sealed partial class OnlineTableDriver
{
    private readonly HashSet<Players> onlineStandIns = [];
    private Players onlineTimedSeat = Players.None;
    private double onlineTurnEndsAt;
    // The record the table drew last, whole (null before the first): its seats' marks are the ones shown.
    private OnlineGame? drawnRecord;

    /// <summary>True while the record the table drew last has the computer play this seat.</summary>
    public bool IsStandIn(Players seat) => onlineStandIns.Contains(seat);

    /// <summary>
    /// Whole seconds the seat has left to act, or null when no turn limit runs for it. Shown only
    /// once the table has drawn the newest record: the turn of an older one is over on the server.
    /// </summary>
    public int? TurnSecondsLeft(Players seat)
    {
        if (seat == Players.None || seat != onlineTimedSeat || drawnRecord is null || !ReferenceEquals(drawnRecord, onlineGame)) return null;
        return (int)Math.Ceiling(Math.Max(0, onlineTurnEndsAt - Time.TotalTime));
    }

    /// <summary>
    /// Starts the record's turn clock as the record arrives: the server's clock for that seat is
    /// already running, so it counts on this machine's clock from then, whenever the table draws it.
    /// </summary>
    private void TakeTurnClock(OnlineGame record)
    {
        onlineTimedSeat = Players.None;
        if (record.turnSecondsLeft is not { } left || left < 0 || record.EndGame) return;
        onlineTimedSeat = SeatIn(AssignPlayers(record.turnsExecuted), record.turn);
        onlineTurnEndsAt = Time.TotalTime + left;
    }

    /// <summary>The record is drawn: its stand-in marks are the ones the plates show.</summary>
    private void ShowSeatMarks(OnlineGame record)
    {
        drawnRecord = record;
        var seats = AssignPlayers(record.turnsExecuted);
        onlineStandIns.Clear();
        foreach (var entry in record.turnsExecuted)
            if (entry.standIn && SeatIn(seats, entry.Player) is var player and not Players.None) onlineStandIns.Add(player);
    }
}
