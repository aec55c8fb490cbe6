using FiveTrick.Rules;
using Microsoft.Extensions.Logging;
using Orleans;
using Orleans.Runtime;
using Orleans.Storage;

namespace FiveTrick.Server.Tables;

public sealed partial class TableGrain
{
    // Set while the store refuses writes, so a failing disk is logged once, not on every move.
    private bool _storeFailing;

    /// <summary>A table found in the store is taken up again: its moves are replayed from its seed.</summary>
    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        if (!Settings.StoreTables || !stored.RecordExists || stored.State.Seats.Count == 0) return Task.CompletedTask;
        if (!TryReplay(stored.State, out var problem))
        {
            log.LogError("Game {Game}: its stored record cannot be replayed ({Problem}); the table is not taken up", GameId, problem);
            _state = null;
            _seats.Clear();
            _handPlays.Clear();
            return Task.CompletedTask;
        }
        log.LogInformation("Game {Game} taken up again from the store after {Moves} moves", GameId, stored.State.Moves.Count);
        // Seats whose connections outlived the activation (on this node or another) are given back.
        takeUps.Announce(GameId);
        StartClock();
        if (!_finished && SeatOf(_state!.ToAct) is { StandIn: true }) ScheduleStandInMove();
        return Task.CompletedTask;
    }

    private bool TryReplay(StoredTable table, out string problem)
    {
        if (table.Seats.Count is < Seats.MinCount or > Seats.MaxCount)
        {
            problem = $"{table.Seats.Count} seats";
            return false;
        }
        SetUp(table);
        var state = _state!;
        for (int i = 0; i < table.Moves.Count; i++)
        {
            if (!MoveCodes.TryDecode(table.Moves[i], out var number, out var move) || number > _seats.Count)
            {
                problem = $"move {i + 1} is no move at this table";
                return false;
            }
            if (!state.TryApply(Seats.At(number - 1), move, out var refusal))
            {
                problem = $"move {i + 1} ({move} by seat {number}) is refused: {refusal}";
                return false;
            }
            Applied(number, move);
            if (state.Phase == GameState.Dealing) DealNextHand();
        }
        foreach (var number in table.StandIns)
            if (number >= 1 && number <= _seats.Count) _seats[number - 1].StandIn = true;
        _abandoned = table.Abandoned;
        _finished = _abandoned || state.IsGameOver;
        if (_finished) _removeAt = clock.UtcNow.AddSeconds(Settings.FinishedTableLingerSeconds);
        problem = "";
        return true;
    }

    /// <summary>
    /// Writes the table as it stands. A store that fails leaves the game going on in memory (and
    /// the next change tries again); a newer write from another activation makes this one step down.
    /// </summary>
    private async Task StoreAsync()
    {
        if (!Settings.StoreTables) return;
        var table = stored.State;
        (table.StandIns ??= []).Clear();
        foreach (var seat in _seats)
            if (seat.StandIn) table.StandIns.Add(seat.Number);
        table.Abandoned = _abandoned;
        try
        {
            await stored.WriteStateAsync();
            if (_storeFailing) log.LogInformation("Game {Game}: the store takes the table's moves again", GameId);
            _storeFailing = false;
        }
        catch (InconsistentStateException)
        {
            log.LogWarning("Game {Game}: another activation has written the table; this one steps down", GameId);
            StopTimers();
            DeactivateOnIdle();
            throw;
        }
        catch (Exception e)
        {
            if (!_storeFailing) log.LogWarning(e, "Game {Game}: the table could not be stored; play goes on in memory", GameId);
            _storeFailing = true;
        }
    }
}
