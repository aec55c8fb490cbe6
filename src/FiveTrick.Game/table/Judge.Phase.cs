namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
    /// <summary>
    /// The phase the table shows. Offline it is the table state's, except where the table's pace
    /// still shows a phase the state has moved past: the deal still animating, the bidding walk not
    /// yet round, the suit choice or the discards not yet closed (the table closes a phase once every
    /// seat has had its moment), the hand's last trick still in view and its end not yet shown.
    /// Online it is the drawn record's.
    /// </summary>
    public GameState Phase => OnlineDriver is { } online ? online.Phase : OfflinePhase();

    // The deal is still flying out: the state has dealt, the table shows the deal until the card that opens the bidding lands.
    private bool dealAnimating;

    // The state has closed the bidding; the table's walk still gives every seat its moment.
    private bool biddingWalkNotRound;

    // Trumps are named in the state; the table closes the suit choice once every seat has acted.
    private bool suitChoiceNotClosed;

    // The state has closed the discards; the table closes them once every seat has acted.
    private bool discardsNotClosed;

    // The state has ended the hand with its last card; the table shows that trick, then the hand's end.
    private bool handEndNotShown;

    // The state's phase as the table last saw it, so a change of phase marks what the table still shows.
    private GameState statePhaseSeen = GameState.Dealing;

    private GameState OfflinePhase()
    {
        if (dealAnimating) return GameState.Dealing;
        if (biddingWalkNotRound) return GameState.Bidding;
        if (suitChoiceNotClosed) return GameState.SelectingSuit;
        if (discardsNotClosed) return GameState.Discard;
        if (handEndNotShown) return GameState.PlayCard;
        return LocalTable?.State.Phase ?? GameState.Dealing;
    }

    // The state has taken an action: the phase it has just left stays on screen until the table's pace closes it.
    private void NoteStatePhase()
    {
        var now = LocalTable!.State.Phase;
        if (now == statePhaseSeen) return;
        switch (statePhaseSeen)
        {
            case GameState.Dealing: dealAnimating = true; break;
            case GameState.Bidding: biddingWalkNotRound = true; break;
            case GameState.SelectingSuit: suitChoiceNotClosed = true; break;
            case GameState.Discard: discardsNotClosed = true; break;
            case GameState.PlayCard: handEndNotShown = true; break;
        }
        statePhaseSeen = now;
    }

    // The table shows the state's phase at once, with nothing of its pace still to show: a new deal, a game or position taken up.
    private void ShowStatePhase()
    {
        dealAnimating = biddingWalkNotRound = suitChoiceNotClosed = discardsNotClosed = handEndNotShown = false;
        statePhaseSeen = LocalTable?.State.Phase ?? GameState.Dealing;
    }
}
