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
        bool standInLeft = false;
        // Learnt again after a restart: the store keeps only the token's digest.
        seat.Token ??= token;
        seat.EnteredAt ??= clock.UtcNow;
        if (seat.ConnectionId != connectionId)
        {
            seat.ConnectionId = connectionId;
            if (seat.StandIn) log.LogInformation("Game {Game}: seat {Seat} is back; the stand-in leaves", GameId, seat.Number);
            standInLeft = seat.StandIn;
            seat.StandIn = false;
            seat.GoneSince = null;
            if (_state.ToAct == seat.Player) CancelStandInMove();
        }
        if (_abandoned) await notifier.SendEndBecauseOfDisconnectAsync(connectionId);
        // The other seats see the computer mark go as well.
        else if (standInLeft) await StoreAndBroadcastAsync();
        else await notifier.SendGameAsync(connectionId, RecordFor(seat));
        return true;
    }

    public Task Disconnected(string token, string connectionId)
    {
        if (_state is null)
        {
            DeactivateOnIdle();
            return Task.CompletedTask;
        }
        var seat = SeatOf(token);
        if (seat is not null && seat.ConnectionId == connectionId)
        {
            seat.ConnectionId = null;
            seat.GoneSince = clock.UtcNow;
        }
        return Task.CompletedTask;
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
        // A seat that has not yet entered has no hand to act on: the grace period covers it, not the turn limit.
        bool tooSlow = !toAct.StandIn && TurnClockStart(toAct) is { } clockStart && (now - clockStart).TotalSeconds > Settings.TurnLimitSeconds;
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
