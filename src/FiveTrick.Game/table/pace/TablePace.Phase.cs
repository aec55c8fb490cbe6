namespace FiveTrick.Game.Table.Pace;

/// <summary>
/// The phase on screen lags the table state's by the table's pace: a mark is set as the state
/// leaves a phase and cleared once the table has shown that phase out (the deal landed, every
/// seat's moment had, the hand's last trick in view), so the table shows each phase in order.
/// </summary>
public sealed partial class TablePace
{
    // The state has dealt; the table shows the deal until the card that opens the bidding lands.
    private bool dealAnimating;

    // The state has closed the bidding; the table's walk still gives every seat its moment.
    private bool biddingWalkNotRound;

    // Trumps are named in the state; the table closes the suit choice once every seat has acted.
    private bool suitChoiceNotClosed;

    // The state has ended the hand with its last card; the table shows that trick, then the hand's end.
    private bool handEndNotShown;

    // The state's phase as the table last saw it, so a change of phase marks what the table still shows.
    private GameState statePhaseSeen = GameState.Dealing;

    /// <summary>The state has closed the discards; the table closes them once every seat has acted.</summary>
    public bool DiscardsNotClosed { get; private set; }

    /// <summary>The phase the table shows while its state is in <paramref name="statePhase"/>.</summary>
    public GameState PhaseShown(GameState statePhase)
    {
        if (dealAnimating) return GameState.Dealing;
        if (biddingWalkNotRound) return GameState.Bidding;
        if (suitChoiceNotClosed) return GameState.SelectingSuit;
        if (DiscardsNotClosed) return GameState.Discard;
        if (handEndNotShown) return GameState.PlayCard;
        return statePhase;
    }

    /// <summary>The state has taken an action: the phase it has just left stays on screen until the table's pace closes it.</summary>
    public void StateMovedTo(GameState statePhase)
    {
        if (statePhase == statePhaseSeen) return;
        switch (statePhaseSeen)
        {
            case GameState.Dealing: dealAnimating = true; break;
            case GameState.Bidding: biddingWalkNotRound = true; break;
            case GameState.SelectingSuit: suitChoiceNotClosed = true; break;
            case GameState.Discard: DiscardsNotClosed = true; break;
            case GameState.PlayCard: handEndNotShown = true; break;
        }
        statePhaseSeen = statePhase;
    }

    /// <summary>The table shows the state's phase at once, with nothing of its pace still to show: a new deal, a game or position taken up.</summary>
    public void ShowStatePhase(GameState statePhase)
    {
        dealAnimating = biddingWalkNotRound = suitChoiceNotClosed = DiscardsNotClosed = handEndNotShown = false;
        statePhaseSeen = statePhase;
    }

    /// <summary>A new deal flies out: the table shows the deal until its card that opens the bidding lands.</summary>
    public void DealStarted() => dealAnimating = true;

    /// <summary>The deal's card that opens the bidding has landed.</summary>
    public void DealShown() => dealAnimating = false;

    /// <summary>Every seat has had its moment in this phase: the table closes it on screen.</summary>
    public void PhaseClosed(GameState phase)
    {
        switch (phase)
        {
            case GameState.Bidding: biddingWalkNotRound = false; break;
            case GameState.SelectingSuit: suitChoiceNotClosed = false; break;
            case GameState.Discard: DiscardsNotClosed = false; break;
        }
    }

    /// <summary>The hand's end is on screen: its last trick gathered and scored.</summary>
    public void HandEndShown() => handEndNotShown = false;
}
