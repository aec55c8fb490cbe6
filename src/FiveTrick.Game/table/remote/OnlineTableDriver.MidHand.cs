using FiveTrick.Cards;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Table.Remote;

/// <summary>
/// A table that first sees a hand in the middle of its card play (its player came back to the
/// seat): the tricks already finished were gathered before it opened, and the player's own card
/// in the trick in play lies on the table, as it would had the table been there all along.
/// </summary>
public sealed partial class OnlineTableDriver
{
    private void EnterMidHand(OnlineGame record)
    {
        if (DrawnSnapshot(record) is not { Phase: GameState.PlayCard } drawn) return;
        int seats = drawn.SeatCount;
        var trick = drawn.Trick;
        // The cards of the finished tricks were gathered before the table opened.
        for (int i = 0; i < seats; i++)
            foreach (var card in Present.CardPlaces.Listed(drawn.View.PlayedBy(Seats.At(i))))
                if (!trick.Any(t => t.card == card)) onlineClearedCards.Add(card);
        var ownPlayed = Present.CardPlaces.Listed(drawn.View.PlayedBy(Players.Player));

        // The discard that set the hand up for play happened before this table opened.
        var hand = OwnHand(record);
        var slots = judge.HandSlots();
        if (judge.Player1Cards.Count == 0)
        {
            var drags = new List<MouseDrag>();
            foreach (var slot in slots)
                if (slot?.GetComponent<MouseDrag>() is { } drag)
                {
                    drag.Movable = true;
                    drags.Add(drag);
                }
            judge.Player1Cards = drags;
            Scene.FindIncludingHidden(TableObjectNames.PlaceHolder)?.Show();
            judge.HandReleased = true;
        }
        // The slots past the hand stand for the cards this seat has played; none of them is in the hand any more.
        for (int i = hand.Count, k = 0; i < slots.Length && k < ownPlayed.Count; i++, k++)
            if (slots[i]?.GetComponent<MouseDrag>() is { } drag) drag.card = ownPlayed[k];

        int at = -1;
        for (int i = 0; i < trick.Count; i++)
            if (trick[i].seat == Players.Player) at = i;
        if (at < 0) return;
        var own = trick[at].card;
        if (judge.CardsPlayed.Any(e => e.card == own)) return;
        int slotIndex = hand.Count + ownPlayed.IndexOf(own);
        if (slotIndex >= slots.Length || slots[slotIndex] is not { } ownSlot) return;
        judge.ShowFace(ownSlot, own);
        judge.Presenter.LayTrickCard(ownSlot, own, Players.Player, seats);
        ownSlot.Show();
        if (at == 0) judge.initialTrump = judge.cardHandler.getSuit(own, false);
    }
}
