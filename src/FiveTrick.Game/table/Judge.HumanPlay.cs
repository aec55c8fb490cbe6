using FiveTrick.Cards;
using FiveTrick.Game.Deal;

namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
    /// <summary>
    /// The human has put its card on this trick: a mark of the table's pace, as for a computer seat,
    /// the card holding the turn until the table's next frame passes it on.
    /// </summary>
    public bool DidMove => Pace.HasPlayed(Players.Player);

    /// <summary>
    /// The human may drop a card now. Offline: the table shows trick play, its state gives the human
    /// the turn with a card to play, and its pace has given the human that turn in its frame (not
    /// while a computer seat's card still flies in, nor while a finished trick lies in view). Online
    /// it is the driver's, from the records it draws.
    /// </summary>
    public bool CanMove => OnlineDriver is { } online ? online.CanMove : HumanMayPlayNow();

    private bool HumanMayPlayNow() =>
        Phase == GameState.PlayCard && Pace.HumanTurnOpen
        && LocalTable?.Snapshot is { Phase: GameState.PlayCard, IsMyTurn: true } snapshot
        && snapshot.LegalActions.Any(action => action.Kind == ActionKind.Play);

    /// <summary>
    /// The human's shown hand cards the table lets it play now. Offline they are the state's legal
    /// plays; online the table plays the server's rule over the hand as drawn, the server judging the card.
    /// </summary>
    public HashSet<Card> HumanPlayableCards()
    {
        var hand = new List<Card>();
        foreach (var drag in Player1Cards)
            if (drag.Object.IsShown) hand.Add(drag.card);
        if (LocalTable is { } local)
        {
            var snapshot = local.Snapshot;
            return [.. hand.Where(card => snapshot.IsLegal(GameAction.Play(card)))];
        }
        if (CardsPlayed.Count == 0) return [.. hand];
        return [.. cardHandler.CardsAllowed(hand, CardsPlayed[0].card, trump, MustFollowSuitRule)];
    }

    /// <summary>
    /// Offline, gives the human's card to the table's state: null when it is played, else the
    /// rules' reason in the table's words, the state unchanged.
    /// </summary>
    internal string? SubmitHumanPlay(Card card)
    {
        if (LocalTable is not { } local) return null;
        var before = local.Snapshot;
        return local.Submit(GameAction.Play(card)) is { } refusal ? PlayRefusal.InTableWords(refusal, before) : null;
    }
}
