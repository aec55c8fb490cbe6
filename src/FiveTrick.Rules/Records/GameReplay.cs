using FiveTrick.Cards;

namespace FiveTrick.Rules.Records;

/// <summary>
/// A checked record, to be stepped through: every move is replayed through the rules core when
/// the replay is built, so a record that breaks a rule is refused with where and why, and any
/// position can be rebuilt from the start of its hand.
/// </summary>
public sealed class GameReplay
{
    private readonly List<TableState> _handStarts;

    private GameReplay(GameRecord record, List<TableState> handStarts)
    {
        Record = record;
        _handStarts = handStarts;
    }

    public GameRecord Record { get; }
    public int HandCount => Record.Hands.Count;

    /// <summary>The positions of a hand: just dealt, then after each move.</summary>
    public int PositionsIn(int hand) => Record.Hands[hand].Moves.Count + 1;

    /// <summary>The table after <paramref name="moves"/> moves of the hand (0: just dealt); a fresh state the caller owns.</summary>
    public TableState StateAt(int hand, int moves)
    {
        if ((uint)hand >= (uint)HandCount) throw new ArgumentOutOfRangeException(nameof(hand));
        if ((uint)moves >= (uint)PositionsIn(hand)) throw new ArgumentOutOfRangeException(nameof(moves));
        var state = _handStarts[hand].Clone();
        state.Deal(DeckOf(Record.Hands[hand]));
        for (int i = 0; i < moves; i++)
        {
            MoveCoding.TryRead(Record.Hands[hand].Moves[i], out var action, out _);
            state.TryApply(action, out _);
        }
        return state;
    }

    public static bool TryBuild(GameRecord record, out GameReplay? replay, out string? problem)
    {
        replay = null;
        problem = Check(record, out var handStarts);
        if (problem is not null) return false;
        replay = new GameReplay(record, handStarts);
        return true;
    }

    private static string? Check(GameRecord record, out List<TableState> handStarts)
    {
        handStarts = [];
        if (record.Seats is null || record.Hands is null) return "The record has no seats or no hands.";
        if (record.Version != GameRecord.CurrentVersion) return $"The record is of version {record.Version}; this game reads version {GameRecord.CurrentVersion}.";
        int seats = record.Seats.Count;
        var options = (record.Rules ?? new RecordedRules()).ToOptions(seats);
        if (options.Problem() is { } tableProblem) return tableProblem;
        var firstDealer = (Players)record.FirstDealer;
        if (!Seats.IsSeat(firstDealer, seats)) return $"The first dealer, seat {record.FirstDealer}, is not a seat.";

        var state = TableState.NewGame(options, firstDealer);
        for (int h = 0; h < record.Hands.Count; h++)
        {
            var hand = record.Hands[h];
            if (hand?.Deck is null || hand.Moves is null) return $"Hand {h + 1} is incomplete.";
            handStarts.Add(state.Clone());
            if (!state.TryDeal(DeckOf(hand), out var dealProblem)) return $"Hand {h + 1} cannot be dealt: {dealProblem}";
            for (int m = 0; m < hand.Moves.Count; m++)
            {
                var move = hand.Moves[m];
                string where = $"Hand {h + 1}, move {m + 1}";
                if (move is null) return $"{where} is missing.";
                if (!MoveCoding.TryRead(move, out var action, out var moveProblem)) return $"{where}: {moveProblem}";
                if (move.Seat != (int)state.ToAct) return $"{where} is seat {move.Seat}'s, but seat {(int)state.ToAct} was to act.";
                if (!state.TryApply(action, out var refusal)) return $"{where} breaks a rule: {refusal}";
            }
            bool last = h == record.Hands.Count - 1;
            if (!last && state.Phase != GameState.Dealing) return $"Hand {h + 1} stops before its end, yet another hand follows.";
        }
        if (record.Finished && !state.IsGameOver) return "The record says the game ended, but its moves do not end it.";
        if (record.Totals is { Count: > 0 } totals && !totals.SequenceEqual(state.Totals.ToArray()))
            return "The totals written down are not those the moves give.";
        return null;
    }

    // The core's deal names any number that is not a card.
    private static Card[] DeckOf(HandRecord hand) => hand.Deck.Select(c => (Card)c).ToArray();
}
