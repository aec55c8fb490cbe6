using FiveTrick.Cards;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
    /// <summary>The offline table's state in the rules core; null at an online table.</summary>
    public LocalTableSource? LocalTable { get; private set; }

    /// <summary>Where this table's state comes from; what the human's seat may see is its snapshot.</summary>
    public ITableSource? Source => LocalTable;

    private void OpenLocalTable() => LocalTable = new LocalTableSource(Rules);

    /// <summary>The dealer has dealt this deck: the seats' hands in seat order, the four cards towards the kitty, then the draws.</summary>
    public void TakeDeal(ReadOnlySpan<Card> deck)
    {
        if (LocalTable is null) return;
        var (totals, failedBids) = TotalsBySeat();
        var dealer = Dealer is { } d && IsSeat(d) ? d : Players.Player;
        if (LocalTable.Deal(Rules, dealer, totals, failedBids, deck) is { } refusal)
            Log.Warning($"The rules refuse the table's deal: {refusal}");
    }

    /// <summary>Hands a seat's accepted action to the table's state.</summary>
    private void Record(Players seat, GameAction action)
    {
        if (LocalTable is null) return;
        bool wasFollowing = LocalTable.Divergence is null;
        if (LocalTable.SubmitFor(seat, action) is { } refusal && wasFollowing)
            Log.Warning($"The rules refuse {seat} {action} ({refusal}); the table's state stops following this hand.");
    }

    /// <summary>The human passes in the bidding.</summary>
    public void HumanPasses()
    {
        Record(Players.Player, GameAction.Pass);
        ExecutePlayerTurn();
    }

    /// <summary>The human's discard, of these cards from the hand and the kitty it took.</summary>
    public void RecordHumanDiscard(IReadOnlyList<Card> discarded) => Record(Players.Player, GameAction.Discard(CardMasks.Of(discarded)));

    /// <summary>The human's card, put on the trick.</summary>
    public void RecordHumanPlay(Card card) => Record(Players.Player, GameAction.Play(card));

    private static GameAction SpeechAction(SpeechKind speech, int value) => speech switch
    {
        SpeechKind.Bid => GameAction.BidOf(value),
        SpeechKind.Hold => GameAction.Hold,
        // Letting the last bidder have the bid, or ending a bidding with nothing to hold, is a pass.
        _ => GameAction.Pass,
    };
}
