using FiveTrick.Cards;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
    /// <summary>The offline snapshot while the table's state gives the human its say in the bidding; null otherwise.</summary>
    private TableSnapshot? HumanBidding =>
        LocalTable is { Divergence: null, Snapshot: { Phase: GameState.Bidding, IsMyTurn: true } snapshot } ? snapshot : null;

    /// <summary>
    /// Whether the human may bid <paramref name="amount"/>: offline what the state's legal actions
    /// say while it is the human's say (null at other times: the panel is not shown); online above
    /// the server's standing bid.
    /// </summary>
    public bool? HumanMayBid(int amount)
    {
        if (isOnline) return Bid < amount;
        return HumanBidding?.IsLegal(GameAction.BidOf(amount));
    }

    /// <summary>
    /// Whether the human speaks as the holding dealer: offline under the rules the hand was dealt
    /// under (its state's), online the server's.
    /// </summary>
    private bool HumanHoldsTheBidding => LocalTable is { } local
        ? BiddingRules.SpeaksAsHolder(Players.Player, local.State.Dealer, local.State.Options.Holding)
        : HoldRuleOn && Dealer == Players.Player;

    /// <summary>
    /// Gives the human's speech to the table's state: null when taken, else the rules' reason. A
    /// seat the speech lets speak again (the dealer after a raise, the last bidder after a hold)
    /// gets its turn again in the table's walk.
    /// </summary>
    private string? SubmitHumanSpeech(GameAction action)
    {
        if (LocalTable is not { } local) return null;
        var spokenBefore = local.State.Spoken;
        if (local.Submit(action) is { } refusal) return refusal;
        bidOnScoringSeat = false;
        if (local.State.Phase != GameState.Bidding) return null;
        for (int i = 0; i < local.State.SeatCount; i++)
            if (Seats.At(i) is var seat && seat != Players.Player && spokenBefore.Contains(seat) && !local.State.Spoken.Contains(seat)) Pace.MarkNotActed(seat);
        return null;
    }

    // A speech the buttons offered and the rules refused: the table says so and the human speaks again.
    private void RefusedSpeech(string refusal)
    {
        Log.Warning($"The rules refuse the human's speech: {refusal}");
        TableMessage.In(Scene)?.Show(refusal);
    }

    /// <summary>The human bid winner names trumps: offline the table's state takes them first, and the suit choice closes.</summary>
    public void HumanNamesTrumps(Trump suit)
    {
        if (isOnline)
        {
            SetTrump(suit);
            return;
        }
        if (LocalTable?.Submit(GameAction.Trump(suit)) is { } refusal)
        {
            RefusedSpeech(refusal);
            return;
        }
        SetTrumpsImage();
        Pace.MarkAllActed();
    }
}
