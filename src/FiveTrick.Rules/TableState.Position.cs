using FiveTrick.Cards;

namespace FiveTrick.Rules;

public sealed partial class TableState
{
    /// <summary>The first seat to discard this hand, once the bidding is over; every seat sees it.</summary>
    public Players DiscardStart => s.DiscardStart;

    /// <summary>A state from a position written out fact by fact; throws with the reason when the facts do not make one.</summary>
    public static TableState FromPosition(TablePosition position)
    {
        if (position.Options.Problem() is { } problem) throw new ArgumentException(problem, nameof(position));
        var state = new TableState(position.Options, position.Dealer);
        if (!state.TryLoad(position, out var refusal)) throw new ArgumentException(refusal, nameof(position));
        return state;
    }

    /// <summary>This state written out fact by fact: <see cref="FromPosition"/> of it is the same state.</summary>
    public TablePosition ToPosition()
    {
        var position = new TablePosition
        {
            Options = Options,
            Phase = Phase,
            Dealer = Dealer,
            ToAct = ToAct,
            Standing = Standing,
            Spoken = Spoken,
            DiscardStart = DiscardStart,
            Trump = Trump,
            LedSuit = LedSuit,
            FinishedTrickLedSuit = FinishedTrickLedSuit,
            HaveDiscarded = HaveDiscarded,
            Kitty = Kitty,
            HandsPlayed = HandsPlayed,
        };
        for (int i = 0; i < SeatCount; i++)
        {
            var seat = Seats.At(i);
            position.Hands[i] = HandOf(seat);
            position.PlayedBy[i] = PlayedBy(seat);
            position.Discarded[i] = DiscardedBy(seat);
            position.Drawn[i] = DrawnBy(seat);
            position.Totals[i] = TotalOf(seat);
            position.FailedBids[i] = FailedBidsOf(seat);
        }
        for (int i = 0; i < DeckCount; i++) position.DeckLeft.Add(DeckCard(i));
        for (int i = 0; i < TrickCount; i++) position.Trick.Add((TrickCard(i), TrickSeat(i)));
        for (int i = 0; i < TricksPlayed; i++) position.FinishedTricks.Add(FinishedTrick(i));
        return position;
    }

    /// <summary>
    /// Makes this state the given position (its options included), without allocating; refused
    /// with the reason, state unchanged, when a card is in two places or a seat or count is off.
    /// </summary>
    public bool TryLoad(TablePosition position, out string? refusal)
    {
        refusal = PositionProblem(position);
        if (refusal is not null) return false;

        var d = new StateData
        {
            Options = position.Options,
            Phase = position.Phase,
            Dealer = position.Dealer,
            ToAct = position.ToAct,
            Standing = position.Standing,
            Spoken = position.Spoken,
            DiscardStart = position.DiscardStart,
            Trump = position.Trump ?? Cards.Trump.Clubs,
            TrumpNamed = position.Trump is not null,
            Led = position.LedSuit,
            FinishedLed = position.FinishedTrickLedSuit ?? position.LedSuit,
            Kitty = position.Kitty,
            DiscardDone = position.HaveDiscarded,
            HandsPlayed = position.HandsPlayed,
        };
        int seats = position.Options.SeatCount;
        for (int i = 0; i < seats; i++)
        {
            d.Hands[i] = position.Hands[i];
            d.PlayedBy[i] = position.PlayedBy[i];
            d.Discarded[i] = position.Discarded[i];
            d.Drawn[i] = position.Drawn[i];
            d.Totals[i] = position.Totals[i];
            d.FailedBids[i] = position.FailedBids[i];
        }
        // The draws come from the end of the deck, so DeckTop points at the first card left.
        d.DeckCount = DeckSize;
        d.DeckTop = DeckSize - position.DeckLeft.Count;
        for (int i = 0; i < position.DeckLeft.Count; i++) d.Deck[d.DeckTop + i] = (byte)position.DeckLeft[i];
        for (int i = 0; i < position.Trick.Count; i++)
        {
            d.TrickCards[i] = (byte)position.Trick[i].card;
            d.TrickSeats[i] = (byte)position.Trick[i].seat;
        }
        d.TrickCount = position.Trick.Count;
        for (int i = 0; i < position.FinishedTricks.Count; i++)
        {
            var (under, winner, card) = position.FinishedTricks[i];
            d.TrickScoredUnder[i] = (byte)under;
            d.TrickWinners[i] = (byte)winner;
            d.TrickWinningCards[i] = (byte)card;
        }
        d.TricksDone = position.FinishedTricks.Count;
        s = d;
        return true;
    }

    private static string? PositionProblem(TablePosition p)
    {
        if (p.Options.Problem() is { } problem) return problem;
        int seats = p.Options.SeatCount;
        if (p.Phase is GameState.Dealing or GameState.EndGame or GameState.Online)
            return $"A position is of a hand in progress, not {p.Phase}.";
        if (!Seats.IsSeat(p.Dealer, seats)) return $"The dealer {p.Dealer} is not a seat.";
        if (!Seats.IsSeat(p.ToAct, seats)) return $"The seat to act {p.ToAct} is not a seat.";
        if (p.Phase != GameState.Bidding && !Seats.IsSeat(p.Standing.BidWinner, seats)) return "The bidding is over but nobody holds the bid.";
        if (p.Phase is GameState.Discard or GameState.PlayCard && p.Trump is null) return "Trumps are not named.";
        if (p.Trick.Count >= seats) return "A finished trick is still on the table.";
        if (p.FinishedTricks.Count >= TrickRules.TricksPerHand) return "Every trick is played: the hand is over.";
        if (p.DeckLeft.Count > DeckSize) return "The deck is too long.";

        ulong seen = 0;
        bool Claim(ulong cards)
        {
            if ((seen & cards) != 0 || (cards & ~CardMasks.Deck) != 0) return false;
            seen |= cards;
            return true;
        }
        for (int i = 0; i < seats; i++)
        {
            if (!Claim(p.Hands[i]) || !Claim(p.PlayedBy[i]) || !Claim(p.Discarded[i]))
                return $"A card of {Seats.At(i)} is in two places.";
            if (CardMasks.Count(p.Hands[i]) > TrickRules.HandSize + TableState.KittyCardsTaken)
                return $"{Seats.At(i)} holds too many cards.";
        }
        if (!Claim(p.Kitty)) return "A card of the kitty is in two places.";
        foreach (var card in p.DeckLeft)
            if (!Claim(CardMasks.Of(card)) || CardMasks.Of(card) == 0) return $"The deck's {card} is in two places.";
        foreach (var (card, seat) in p.Trick)
        {
            if (!Seats.IsSeat(seat, seats)) return $"The trick holds a card of {seat}, not a seat.";
            if (!CardMasks.Has(p.PlayedBy[Seats.Index(seat)], card)) return $"The trick's {card} is not among the cards {seat} played.";
        }
        return null;
    }
}
