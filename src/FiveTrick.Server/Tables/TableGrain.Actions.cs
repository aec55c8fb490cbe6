using FiveTrick.Cards;
using FiveTrick.Rules;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Tables;

public sealed partial class TableGrain
{
    private const int MostCardsInADiscard = 16;

    public async Task<string> Act(string token, string connectionId, SeatAction action)
    {
        if (_state is null)
        {
            DeactivateOnIdle();
            return "no such game";
        }
        var seat = SeatOf(token);
        if (seat is null) return "no seat at this game for the token";
        // Taken up afresh, the table knows no connection; the hub has checked that this one entered for the seat.
        if (seat.ConnectionId is null && seat.EnteredAt is null) await Enter(token, connectionId);
        if (seat.ConnectionId != connectionId) return "this connection does not hold the seat";
        if (_finished) return "the game is over";
        if (!TryTranslate(seat, action, out var move, out var refusal)) return refusal;
        if (!TryApplyMove(seat, move, out refusal)) return refusal!;
        await AfterChangeAsync();
        return "";
    }

    /// <summary>The rules core's action for a hub invocation, or why the invocation is not one.</summary>
    private bool TryTranslate(TableSeat seat, SeatAction action, out GameAction move, out string refusal)
    {
        move = default;
        refusal = "";
        switch (action.Kind)
        {
            case SeatActionKind.Bid:
                if (action.Value == 0) { refusal = "a bid of 0 is not a bid"; return false; }
                move = GameAction.BidOf(action.Value);
                return true;
            case SeatActionKind.Pass:
                move = GameAction.Pass;
                return true;
            case SeatActionKind.Hold:
                move = GameAction.Hold;
                return true;
            case SeatActionKind.Trump:
                if (action.Value is < 0 or > 3) { refusal = $"{action.Value} is not a suit"; return false; }
                move = GameAction.Trump((Trump)action.Value);
                return true;
            case SeatActionKind.Play:
                if (action.Turn != seat.Number) { refusal = $"the play names seat {action.Turn}'s turn, not this seat's"; return false; }
                if (action.Value is < 0 or >= TableState.DeckSize) { refusal = $"{action.Value} is not a card"; return false; }
                move = GameAction.Play((Card)action.Value);
                return true;
            case SeatActionKind.Discard:
                return TryTranslateDiscard(seat, action, out move, out refusal);
            default:
                refusal = "unknown action";
                return false;
        }
    }

    // The discarded cards decide; the kept list must agree with them and name only the seat's own cards.
    private bool TryTranslateDiscard(TableSeat seat, SeatAction action, out GameAction move, out string refusal)
    {
        move = default;
        var state = _state!;
        if (state.ToAct != seat.Player || state.Phase != GameState.Discard)
        {
            refusal = state.Refusal(seat.Player, GameAction.Discard(0)) ?? "not this seat's discard";
            return false;
        }
        if (action.Kept.Count + action.Discarded.Count > MostCardsInADiscard) { refusal = "too many cards named"; return false; }
        ulong choices = state.DiscardChoices;
        if (!TryMask(action.Discarded, choices, out var discarded, out refusal)) return false;
        if (!TryMask(action.Kept, choices, out var kept, out refusal)) return false;
        if ((kept & discarded) != 0) { refusal = "a card is both kept and discarded"; return false; }
        move = GameAction.Discard(discarded);
        return true;
    }

    private static bool TryMask(List<int> cards, ulong choices, out ulong mask, out string refusal)
    {
        mask = 0;
        refusal = "";
        foreach (var number in cards)
        {
            if (number is < 0 or >= TableState.DeckSize) { refusal = $"{number} is not a card"; return false; }
            var bit = 1UL << number;
            if ((choices & bit) == 0) { refusal = $"card {number} is not the seat's to discard or keep"; return false; }
            if ((mask & bit) != 0) { refusal = $"card {number} is named twice"; return false; }
            mask |= bit;
        }
        return true;
    }

    /// <summary>Applies a move through the rules core, logging the hand's plays; the state is unchanged on a refusal.</summary>
    private bool TryApplyMove(TableSeat seat, GameAction move, out string? refusal)
    {
        if (!_state!.TryApply(seat.Player, move, out refusal)) return false;
        stored.State.Moves.Add(MoveCodes.Encode(seat.Number, move));
        Applied(seat.Number, move);
        return true;
    }

    /// <summary>What the grain keeps beside the rules core for an applied move, live or replayed.</summary>
    private void Applied(int seatNumber, GameAction move)
    {
        _recorder!.Moved(Seats.At(seatNumber - 1), move);
        if (move.Kind == ActionKind.Play) _handPlays.Add((seatNumber, move.Card));
        _reDealPending = false;
    }

    /// <summary>The computer's move for a seat: its stand-in, or a slow seat's one forced move.</summary>
    private void ApplyComputerMove(TableSeat seat)
    {
        // Not from the shuffle: the deals must follow from the seed and the moves alone, or a replay would deal otherwise.
        seat.Computer ??= StandInPlayers.Create(Settings.StandInPlayer, stored.State.Seed ^ (ulong)seat.Number * 0x9E3779B97F4A7C15UL ^ (ulong)stored.State.Moves.Count);
        var move = seat.Computer.Choose(_state!.View(seat.Player));
        if (TryApplyMove(seat, move, out var refusal)) return;
        // A computer player that errs must not stall the table: take the first legal action instead.
        log.LogWarning("Game {Game}: the stand-in's {Move} for seat {Seat} was refused ({Refusal})", GameId, move, seat.Number, refusal);
        Span<GameAction> legal = stackalloc GameAction[TableState.MaxLegalActions];
        if (_state.LegalActions(legal) > 0) TryApplyMove(seat, legal[0], out _);
    }
}
