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
        // Learnt again after a restart: the store keeps only the token's digest.
        seat.Token ??= token;
        if (seat.ConnectionId != connectionId)
        {
            // The same player from another window: the seat moves, and the window it leaves is told.
            if (seat.ConnectionId is { } previous)
            {
                log.LogInformation("Game {Game}: seat {Seat} moves to another connection", GameId, seat.Number);
                await notifier.SendSeatMovedAsync(previous);
            }
            cameBack = seat.EnteredAt is not null && seat.ConnectionId is null;
            seat.ConnectionId = connectionId;
            if (seat.StandIn) log.LogInformation("Game {Game}: seat {Seat} is back; the stand-in leaves", GameId, seat.Number);
            standInLeft = seat.StandIn;
            seat.StandIn = false;
            seat.GoneSince = null;
            if (_state.ToAct == seat.Player)
            {
                CancelStandInMove();
                // The turn limit goes on from where it stood when the player was lost.
                if (seat.TurnRunWhenLost is { } run) _turnStartedAt = clock.UtcNow - run;
            }
            seat.TurnRunWhenLost = null;
        }
        seat.EnteredAt ??= clock.UtcNow;
        if (_abandoned) await notifier.SendEndBecauseOfDisconnectAsync(connectionId);
        // The other seats see the seat come back (and the computer mark go).
        else if (standInLeft || cameBack) await StoreAndBroadcastAsync();
        else await notifier.SendGameAsync(connectionId, RecordFor(seat));
        return true;
    }

    public async Task Rejoin(string token, string connectionId)
    {
        if (_state is not null && SeatOf(token) is { ConnectionId: null }) await Enter(token, connectionId);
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
        seat.GoneSince = clock.UtcNow;
        if (_state.ToAct == seat.Player) seat.TurnRunWhenLost = clock.UtcNow - _turnStartedAt;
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

    /// <summary>When the seat's clock for this turn started: the turn's start, or the seat's entry if that came later; null before it entered.</summary>
    private DateTime? TurnClockStart(TableSeat seat) =>
        seat.EnteredAt is { } entered ? (entered > _turnStartedAt ? entered : _turnStartedAt) : null;

    private async Task TickAsync()
    {
        // A tick that reached an activation with no table (it was removed, or its record is damaged) keeps nothing alive.
        if (_state is null)
        {
            DeactivateOnIdle();
            return;
        }
        var now = clock.UtcNow;
        if (_finished)
        {
            if (now >= _removeAt) await RemoveAsync();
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
        // Computer players seated by a quick match keep no table going on their own.
        if (_seats.Where(s => !s.IsComputer).All(s => s.StandIn))
        {
            await AbandonAsync("no player is left at the table");
            return;
        }
        if (Settings.StrictDisconnect && _seats.Any(s => s.StandIn && !s.IsComputer))
        {
            await AbandonAsync("a player was lost");
            return;
        }
        if (SeatOf(_state.ToAct) is not { } toAct)
        {
            if (anyNowStoodIn) await StoreAndBroadcastAsync();
            return;
        }
        // The turn limit counts only for a person at the table: a seat not yet entered has no hand to
        // act on, and a lost player's seat waits out the grace period.
        bool tooSlow = !toAct.StandIn && !toAct.IsLost && TurnClockStart(toAct) is { } clockStart
            && (now - clockStart).TotalSeconds > Settings.TurnLimitSeconds;
        if (!toActNowStoodIn && !tooSlow)
        {
            // The table learns who the computer now plays, though nobody moved.
            if (anyNowStoodIn) await StoreAndBroadcastAsync();
            return;
        }
        if (tooSlow) log.LogInformation("Game {Game}: seat {Seat} ran out of time; the computer moves for it", GameId, toAct.Number);
        ApplyComputerMove(toAct);
        await AfterChangeAsync();
    }
}
