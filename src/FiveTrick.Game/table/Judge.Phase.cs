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
    public GameState Phase => OnlineDriver is { } online ? online.Phase : Pace.PhaseShown(StatePhase);

    private GameState StatePhase => LocalTable?.State.Phase ?? GameState.Dealing;

    // The table shows the state's phase at once, with nothing of its pace still to show: a new deal, a game or position taken up.
    private void ShowStatePhase() => Pace.ShowStatePhase(StatePhase);
}
