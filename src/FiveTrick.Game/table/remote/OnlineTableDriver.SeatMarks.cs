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

    /// <summary>True while the server has the computer play this seat.</summary>
    public bool IsStandIn(Players seat) => onlineStandIns.Contains(seat);

    /// <summary>Whole seconds the seat has left to act, or null when no turn limit runs for it.</summary>
    public int? TurnSecondsLeft(Players seat)
    {
        if (seat == Players.None || seat != onlineTimedSeat) return null;
        return (int)Math.Ceiling(Math.Max(0, onlineTurnEndsAt - Time.TotalTime));
    }

    /// <summary>Takes the marks from a record as soon as it arrives; the count runs on this machine's clock.</summary>
    private void TakeSeatMarks(OnlineGame record)
    {
        var seats = AssignPlayers(record.turnsExecuted);
        onlineStandIns.Clear();
        foreach (var entry in record.turnsExecuted)
            if (entry.standIn && SeatIn(seats, entry.Player) is var player and not Players.None) onlineStandIns.Add(player);

        onlineTimedSeat = Players.None;
        if (record.turnSecondsLeft is not { } left || left < 0 || record.EndGame) return;
        onlineTimedSeat = SeatIn(seats, record.turn);
        onlineTurnEndsAt = Time.TotalTime + left;
    }
}
