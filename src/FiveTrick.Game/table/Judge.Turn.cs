namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
    /// <summary>
    /// The seat whose turn the table shows. Offline, in the discard and trick play, it is the table
    /// state's seat to act, except while the table's pace still shows a seat the state has moved
    /// past: a card on the trick whose seat has not yet passed the turn (a computer's flying in, the
    /// human's until the frame after its drop), a finished trick in view (its leader), and the frame
    /// in which the table finishes the discards the state has already closed (the seat after the last
    /// to discard). In the bidding, where every seat gets its moment whether it has spoken or not,
    /// and between phases, it is the seat the table's walk round the seats has reached. Online it is
    /// the drawn record's.
    /// </summary>
    public Players Turn => OnlineDriver is { } online ? online.Turn : OfflineTurn();

    private Players OfflineTurn()
    {
        if (Phase is not (GameState.Discard or GameState.PlayCard) || LocalTable is not { Divergence: null, State: var state })
            return Pace.WalkSeat;
        if (Phase == GameState.PlayCard && CardOnScreen() is { } shown) return shown;
        if (state.Phase == Phase) return state.ToAct;
        // The state has closed the discards; the table closes them on its next frame.
        if (Pace.DiscardsNotClosed && DiscardCounts.Count > 0)
            return Seats.Next(DiscardCounts[^1].player, SeatCount);
        return Pace.WalkSeat;
    }

    // The seat a card on the trick still holds the turn for: the card just played, until its seat
    // passes the turn, then the finished trick's leader until the trick is gathered.
    private Players? CardOnScreen()
    {
        if (CardsPlayed.Count == 0) return null;
        var last = CardsPlayed[^1].player;
        bool justPlayed = last == Players.Player ? DidMove : Pace.HasPlayed(last);
        if (justPlayed && !Pace.HasActed(last)) return last;
        return IsTrickComplete ? CardsPlayed[0].player : null;
    }
}
