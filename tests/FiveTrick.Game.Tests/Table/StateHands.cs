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
        var position = state.ToPosition();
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

    private static List<Card> Cards(ulong mask)
    {
        var cards = new List<Card>();
        for (; mask != 0; mask &= mask - 1) cards.Add((Card)System.Numerics.BitOperations.TrailingZeroCount(mask));
        return cards;
    }
}
