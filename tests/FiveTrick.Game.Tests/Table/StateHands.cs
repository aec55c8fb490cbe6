using FiveTrick.Cards;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Tests.Table;

/// <summary>Gives a seat known cards in the table's state, mid-hand, the rest of the position as it stands.</summary>
internal static class StateHands
{
    /// <summary>
    /// The seat holds <paramref name="cards"/>: each card it did not hold is taken from wherever it
    /// lay (another hand, the kitty, the deck), which gets one of the seat's old cards in its place.
    /// </summary>
    public static void GiveHand(this LocalTableSource table, Players seat, IReadOnlyList<Card> cards)
    {
        var state = table.State;
        var position = PositionOf(state);
        int index = Seats.Index(seat);
        ulong wanted = CardMasks.Of(cards);
        var spare = new Queue<Card>(Cards(position.Hands[index] & ~wanted));
        foreach (var card in Cards(wanted & ~position.Hands[index]))
        {
            ulong bit = CardMasks.Of(card);
            Card? back = spare.Count > 0 ? spare.Dequeue() : null;
            ulong backBit = back is { } b ? CardMasks.Of(b) : 0;
            for (int i = 0; i < state.SeatCount; i++)
                if ((position.Hands[i] & bit) != 0) position.Hands[i] = (position.Hands[i] & ~bit) | backBit;
            if ((position.Kitty & bit) != 0) position.Kitty = (position.Kitty & ~bit) | backBit;
            int inDeck = position.DeckLeft.IndexOf(card);
            if (inDeck >= 0)
            {
                if (back is { } put) position.DeckLeft[inDeck] = put;
                else position.DeckLeft.RemoveAt(inDeck);
            }
        }
        // Old cards nobody took go to the end of the deck.
        position.DeckLeft.AddRange(spare);
        position.Hands[index] = wanted;
        Assert.Null(table.Load(position));
    }

    /// <summary>The state's position written out fact by fact.</summary>
    public static TablePosition PositionOf(TableState state)
    {
        var position = new TablePosition
        {
            Options = state.Options,
            Phase = state.Phase,
            Dealer = state.Dealer,
            ToAct = state.ToAct,
            Standing = state.Standing,
            Spoken = state.Spoken,
            DiscardStart = state.DiscardStart,
            Trump = state.Trump,
            LedSuit = state.LedSuit,
            FinishedTrickLedSuit = state.FinishedTrickLedSuit,
            HaveDiscarded = state.HaveDiscarded,
            Kitty = state.Kitty,
            HandsPlayed = state.HandsPlayed,
        };
        for (int i = 0; i < state.SeatCount; i++)
        {
            var seat = Seats.At(i);
            position.Hands[i] = state.HandOf(seat);
            position.PlayedBy[i] = state.PlayedBy(seat);
            position.Discarded[i] = state.DiscardedBy(seat);
            position.Drawn[i] = state.DrawnBy(seat);
            position.Totals[i] = state.TotalOf(seat);
            position.FailedBids[i] = state.FailedBidsOf(seat);
        }
        for (int i = 0; i < state.DeckCount; i++) position.DeckLeft.Add(state.DeckCard(i));
        for (int i = 0; i < state.TrickCount; i++) position.Trick.Add((state.TrickCard(i), state.TrickSeat(i)));
        for (int i = 0; i < state.TricksPlayed; i++) position.FinishedTricks.Add(state.FinishedTrick(i));
        return position;
    }

    private static List<Card> Cards(ulong mask)
    {
        var cards = new List<Card>();
        for (; mask != 0; mask &= mask - 1) cards.Add((Card)System.Numerics.BitOperations.TrailingZeroCount(mask));
        return cards;
    }
}
