namespace FiveTrick.Rules;

public sealed partial class TableState
{
    private bool ToActHolds => BiddingRules.SpeaksAsHolder(s.ToAct, s.Dealer, s.Options.Holding);

    private int LegalSpeeches(Span<GameAction> into)
    {
        int n = 0;
        if (ToActHolds)
        {
            // With nothing to hold the dealer's only word ends the bidding.
            if (s.Standing.Bid > 0) into[n++] = GameAction.Hold;
            into[n++] = GameAction.Pass;
            return n;
        }
        foreach (int amount in GameAction.BidAmounts)
            if (BiddingRules.MayRaiseTo(amount, s.Standing.Bid)) into[n++] = GameAction.BidOf(amount);
        into[n++] = GameAction.Pass;
        return n;
    }

    private string? SpeechRefusal(GameAction action)
    {
        switch (action.Kind)
        {
            case ActionKind.Pass:
                return null;
            case ActionKind.Hold:
                if (!ToActHolds) return s.Options.Holding ? "Only the dealer may hold." : "Holding is not played at this table.";
                return s.Standing.Bid > 0 ? null : "There is no bid to hold.";
            case ActionKind.Bid:
                if (ToActHolds) return "The dealer may hold or pass, not raise.";
                if (Array.IndexOf(GameAction.BidAmounts, action.Amount) < 0) return $"A bid is 15, 20, 25 or 30, not {action.Amount}.";
                return BiddingRules.MayRaiseTo(action.Amount, s.Standing.Bid) ? null : $"A bid must be above {s.Standing.Bid}.";
            default:
                return $"The seats are bidding; {action} is not a bid, a pass or a hold.";
        }
    }

    private void ApplySpeech(GameAction action)
    {
        var seat = s.ToAct;
        var outcome = action.Kind switch
        {
            ActionKind.Bid => BiddingRules.Raise(s.Standing, seat, action.Amount, s.Dealer, s.Options.Holding),
            ActionKind.Hold => BiddingRules.Hold(s.Standing, seat),
            // A holding dealer facing no bid ends the bidding whatever it would say.
            _ when ToActHolds && s.Standing.Bid == 0 => new BidOutcome(SpeechKind.Pass, s.Standing, null, true),
            _ => BiddingRules.Pass(s.Standing),
        };
        AfterSpeech(seat, outcome);
    }

    private void AfterSpeech(Players seat, BidOutcome outcome)
    {
        s.Standing = outcome.After;
        var spoken = s.Spoken.With(seat);
        if (outcome.Reopens is { } reopened) spoken = spoken.Without(reopened);
        if (outcome.EndsBidding) spoken = SeatSet.All(SeatCount);
        s.Spoken = spoken;

        if (spoken == SeatSet.All(SeatCount))
        {
            s.Standing = BiddingRules.Close(s.Standing, s.Dealer);
            s.Phase = GameState.SelectingSuit;
            // The discards start where the bidding's turn has come to: after the last speaker.
            s.DiscardStart = Seats.Next(seat, SeatCount);
            s.ToAct = s.Standing.BidWinner;
            return;
        }
        var next = Seats.Next(seat, SeatCount);
        while (spoken.Contains(next)) next = Seats.Next(next, SeatCount);
        s.ToAct = next;
    }
}
