using FiveTrick.Cards;
using FiveTrick.Game.Deal;

namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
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
