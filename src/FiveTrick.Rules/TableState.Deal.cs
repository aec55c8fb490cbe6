using FiveTrick.Cards;

namespace FiveTrick.Rules;

public sealed partial class TableState
{
    /// <summary>
    /// Deals a hand from a deck order, top card first: five cards to each seat in seat order,
    /// then four towards the kitty (with a kitty of three the fourth is out of play for the
    /// hand); the rest stays in the deck for the draws. The seat after the dealer speaks first.
    /// </summary>
    public bool TryDeal(ReadOnlySpan<Card> deck, out string? refusal)
    {
        refusal = DealProblem(deck);
        if (refusal is not null) return false;

        int seats = SeatCount;
        s.Hands = default;
        s.PlayedBy = default;
        s.Discarded = default;
        s.Drawn = default;
        for (int i = 0; i < DeckSize; i++) s.Deck[i] = (byte)deck[i];
        for (int seat = 0; seat < seats; seat++)
            for (int k = 0; k < TrickRules.HandSize; k++)
                s.Hands[seat] |= 1UL << (int)deck[seat * TrickRules.HandSize + k];

        int kittyStart = seats * TrickRules.HandSize;
        s.Kitty = 0;
        for (int k = 0; k < s.Options.KittySize; k++) s.Kitty |= 1UL << (int)deck[kittyStart + k];
        s.DeckTop = kittyStart + KittyCardsTaken;
        s.DeckCount = DeckSize;

        s.Standing = new BidStanding(0, Players.None, null);
        s.Spoken = SeatSet.Empty;
        s.TrumpNamed = false;
        s.DiscardDone = SeatSet.Empty;
        s.TrickCount = 0;
        s.TricksDone = 0;
        s.Phase = GameState.Bidding;
        s.ToAct = Seats.Next(s.Dealer, seats);
        return true;
    }

    public void Deal(ReadOnlySpan<Card> deck)
    {
        if (!TryDeal(deck, out var refusal)) throw new InvalidOperationException(refusal);
    }

    /// <summary>Deals from a shuffle drawn from <paramref name="random"/>.</summary>
    public void Deal(ref FastRandom random)
    {
        Span<Card> deck = stackalloc Card[DeckSize];
        random.Shuffle(deck);
        Deal(deck);
    }

    private string? DealProblem(ReadOnlySpan<Card> deck)
    {
        if (s.Phase != GameState.Dealing)
            return s.Phase == GameState.EndGame ? "The game is over." : $"A hand is in progress ({s.Phase}).";
        if (deck.Length != DeckSize) return $"A deal takes the whole deck of {DeckSize} cards, not {deck.Length}.";
        ulong seen = 0;
        foreach (var card in deck)
        {
            if ((uint)card >= DeckSize) return $"{(int)card} is not a card.";
            seen |= 1UL << (int)card;
        }
        return seen == CardMasks.Deck ? null : "The deck holds a card twice.";
    }
}
