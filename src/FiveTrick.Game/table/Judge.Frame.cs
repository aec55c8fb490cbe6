namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
    /// <summary>
    /// One frame of the table: change phase when every seat has acted, then run the phase once;
    /// a table booked online runs its driver's frame instead.
    /// </summary>
    public override void Tick()
    {
        if (!BeginPacedFrame()) return;
        if (playAd) RunStartOfGameAdvert();
        if (OnlineDriver is { } online)
        {
            online.RunFrame();
            return;
        }

        Pace.AdvanceTrickView(Time.DeltaTime, CardsPlayed);
        if (HoldingFinishedTrick()) return;

        ChangeGameState();
        Pace.Advance(Time.DeltaTime, Phase, Turn);

        switch (Phase)
        {
            case GameState.Dealing:
                if (PlayerStatus is not null) PlayerStatus.Text = "";
                if (Status is not null) Status.Text = "";
                if (Status2 is not null) Status2.Text = "";
                if (Status3 is not null) Status3.Text = "";
                break;
            case GameState.Bidding:
                Bidding();
                break;
            case GameState.SelectingSuit:
                SelectingSuit();
                break;
            case GameState.PlayCard:
                PlayCard();
                break;
            case GameState.Discard:
                DiscardGameState();
                break;
        }
    }

    /// <summary>
    /// The deal's animation has brought the card that opens the bidding to rest: offline the table
    /// shows the bidding the state has opened; online the server's record says when bidding starts, so nothing changes.
    /// </summary>
    internal void DealShown()
    {
        if (!isOnline) Pace.DealShown();
    }

    /// <summary>Moves the table to the next phase once every seat has acted in this one.</summary>
    public void ChangeGameState()
    {
        if (!Pace.EveryoneActed) return;

        SetTurnsExeToFalse();
        switch (Phase)
        {
            case GameState.Bidding:
                EndBidding();
                Pace.PhaseClosed(GameState.Bidding);
                break;
            case GameState.SelectingSuit:
                Pace.PhaseClosed(GameState.SelectingSuit);
                break;
            case GameState.Discard:
                Pace.PhaseClosed(GameState.Discard);
                SetTurn(StateToAct(GameState.PlayCard) ?? TrickRules.FirstLeader(BidWinner, Rules.BidWinnerGoesFirst, SeatCount));
                SetTurnsExeToFalse();
                break;
            case GameState.PlayCard:
                EndTrick();
                break;
        }
    }
}
