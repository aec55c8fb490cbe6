using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Tables;

public sealed partial class TableGrain
{
    public async Task<bool> Enter(string token, string connectionId)
    {
        if (_state is null)
        {
            DeactivateOnIdle();
            return false;
        }
        var seat = SeatOf(token);
        if (seat is null) return false;
        bool standInLeft = false, cameBack = false;
        if (seat.ConnectionId != connectionId)
        {
            // The same player from another window: the seat moves, and the window it leaves is told.
            if (seat.ConnectionId is { } previous)
            {
                log.LogInformation("Game {Game}: seat {Seat} moves to another connection", GameId, seat.Number);
                await notifier.SendSeatMovedAsync(previous);
            }
            cameBack = seat.HasEntered && seat.ConnectionId is null;
            seat.ConnectionId = connectionId;
            seat.HasEntered = true;
            if (seat.StandIn) log.LogInformation("Game {Game}: seat {Seat} is back; the stand-in leaves", GameId, seat.Number);
            standInLeft = seat.StandIn;
            seat.StandIn = false;
            seat.GoneSince = null;
            if (_state.ToAct == seat.Player)
            {
                CancelStandInMove();
                // The turn limit goes on from where it stood when the player was lost.
                if (seat.TurnRunWhenLost is { } run) _turnStartedAt = DateTime.UtcNow - run;
            }
            seat.TurnRunWhenLost = null;
        }
        if (_abandoned) await notifier.SendEndBecauseOfDisconnectAsync(connectionId);
        // The other seats see the seat come back (and the computer mark go).
        else if (standInLeft || cameBack) await BroadcastAsync();
        else await notifier.SendGameAsync(connectionId, RecordFor(seat));
        return true;
    }

    public async Task Disconnected(string token, string connectionId)
    {
        if (_state is null)
        {
            DeactivateOnIdle();
            return;
        }
        var seat = SeatOf(token);
        if (seat is null || seat.ConnectionId != connectionId) return;
        seat.ConnectionId = null;
        seat.GoneSince = DateTime.UtcNow;
        if (_state.ToAct == seat.Player) seat.TurnRunWhenLost = DateTime.UtcNow - _turnStartedAt;
        // The others learn at once that the seat is gone, and how long until the computer plays it.
        if (!_finished) await BroadcastAsync();
    }

    public Task<int> LiveSeats(string token)
    {
        if (_state is null)
        {
            DeactivateOnIdle();
            return Task.FromResult(0);
        }
        return Task.FromResult(_finished || SeatOf(token) is null ? 0 : _seats.Count);
    }

    private async Task TickAsync(CancellationToken cancellation)
    {
        if (_state is null) return;
        var now = DateTime.UtcNow;
        if (_finished)
        {
            if (now >= _removeAt) Remove();
            return;
        }
        bool toActNowStoodIn = false, anyNowStoodIn = false;
        foreach (var seat in _seats)
        {
            if (seat.StandIn || seat.GoneSince is not { } since || (now - since).TotalSeconds <= Settings.GracePeriodSeconds) continue;
            seat.StandIn = true;
            anyNowStoodIn = true;
            toActNowStoodIn |= seat.Player == _state.ToAct;
            log.LogInformation("Game {Game}: seat {Seat} gone past the grace period; the computer plays it", GameId, seat.Number);
        }
        if (_seats.All(s => s.StandIn))
        {
            await AbandonAsync("no player is left at the table");
            return;
        }
        if (Settings.StrictDisconnect && _seats.Any(s => s.StandIn))
        {
            await AbandonAsync("a player was lost");
            return;
        }
        if (SeatOf(_state.ToAct) is not { } toAct)
        {
            if (anyNowStoodIn) await BroadcastAsync();
            return;
        }
        // The turn limit counts only for a person at the table; a lost player's seat waits out the grace period.
        bool tooSlow = !toAct.StandIn && !toAct.IsLost && (now - _turnStartedAt).TotalSeconds > Settings.TurnLimitSeconds;
        if (!toActNowStoodIn && !tooSlow)
        {
            // The table learns who the computer now plays, though nobody moved.
            if (anyNowStoodIn) await BroadcastAsync();
            return;
        }
        if (tooSlow) log.LogInformation("Game {Game}: seat {Seat} ran out of time; the computer moves for it", GameId, toAct.Number);
        ApplyComputerMove(toAct);
        await AfterChangeAsync();
    }
}
