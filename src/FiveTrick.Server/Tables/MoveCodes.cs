using FiveTrick.Cards;
using FiveTrick.Rules;

namespace FiveTrick.Server.Tables;

/// <summary>
/// One accepted move as a single number for the stored table: the seat number in the low 3 bits,
/// the kind in the next 5, the move's value (an amount, a suit, a card, or a 52-card mask) above.
/// </summary>
public static class MoveCodes
{
    private const int KindShift = 3;
    private const int ValueShift = 8;

    public static long Encode(int seatNumber, GameAction move)
    {
        ulong value = move.Kind switch
        {
            ActionKind.Bid => (ulong)move.Amount,
            ActionKind.NameTrump => (ulong)move.Suit,
            ActionKind.Play => (ulong)move.Card,
            ActionKind.Discard => move.Cards,
            _ => 0,
        };
        return (long)((uint)seatNumber | (ulong)move.Kind << KindShift | value << ValueShift);
    }

    /// <summary>The seat number and the move of a code, or false for a code no move makes.</summary>
    public static bool TryDecode(long code, out int seatNumber, out GameAction move)
    {
        var bits = (ulong)code;
        seatNumber = (int)(bits & 0b111);
        var kind = (ActionKind)((bits >> KindShift) & 0b11111);
        var value = bits >> ValueShift;
        move = default;
        if (seatNumber is < 1 or > Seats.MaxCount) return false;
        switch (kind)
        {
            case ActionKind.Bid when value <= 30: move = GameAction.BidOf((int)value); return true;
            case ActionKind.Pass when value == 0: move = GameAction.Pass; return true;
            case ActionKind.Hold when value == 0: move = GameAction.Hold; return true;
            case ActionKind.NameTrump when value <= 3: move = GameAction.Trump((Trump)value); return true;
            case ActionKind.Play when value < TableState.DeckSize: move = GameAction.Play((Card)value); return true;
            case ActionKind.Discard when value < 1UL << TableState.DeckSize: move = GameAction.Discard(value); return true;
            default: return false;
        }
    }
}
