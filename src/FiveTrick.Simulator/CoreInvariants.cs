using FiveTrick.Cards;

namespace FiveTrick.Simulator;

/// <summary>The invariants of a hand, checked on the rules core's own state for games played without a table.</summary>
public static class CoreInvariants
{
    /// <summary>Every card is in one place after a deal: five in each hand, the kitty, the rest in the deck.</summary>
    public static void CheckDeal(TableState state)
    {
        ulong seen = 0;
        int count = 0;
        void Take(ulong cards, string where)
        {
            if ((seen & cards) != 0) throw new SimulationFailure($"A card is dealt twice (again to {where}).");
            seen |= cards;
            count += CardMasks.Count(cards);
        }
        for (int i = 0; i < state.SeatCount; i++)
        {
            var seat = Seats.At(i);
            if (CardMasks.Count(state.HandOf(seat)) != TrickRules.HandSize)
                throw new SimulationFailure($"{seat} was dealt {CardMasks.Count(state.HandOf(seat))} cards, not 5.");
            Take(state.HandOf(seat), seat.ToString());
        }
        Take(state.Kitty, "the kitty");
        for (int i = 0; i < state.DeckCount; i++) Take(CardMasks.Of(state.DeckCard(i)), "the deck");
        // With a kitty of three, the fourth card towards it is out of play for the hand.
        int expected = TableState.DeckSize - (TableState.KittyCardsTaken - state.Options.KittySize);
        if (count != expected) throw new SimulationFailure($"The deal accounts for {count} cards, not {expected}.");
    }

    /// <summary>A finished hand: five tricks worth 30 between them, and the bid side's result as the tricks give it.</summary>
    public static void CheckHand(TableState state, ReadOnlySpan<int> totalsBefore, ReadOnlySpan<int> failedBidsBefore)
    {
        if (state.TricksPlayed != TrickRules.TricksPerHand)
            throw new SimulationFailure($"A hand ended after {state.TricksPlayed} tricks, not 5.");
        var hand = state.LastHand;
        var bidSide = hand.BidScoredUnder;
        int bidSidePoints = 0, allPoints = 0;
        Span<Card> winning = stackalloc Card[TrickRules.TricksPerHand];
        for (int i = 0; i < winning.Length; i++) winning[i] = state.FinishedTrick(i).winningCard;
        int best = HandScoring.BestTrick(winning, state.Trump ?? Trump.Clubs, state.LedSuit);
        for (int i = 0; i < winning.Length; i++)
        {
            int value = i == best ? HandScoring.BestTrickValue : HandScoring.TrickValue;
            allPoints += value;
            if (state.FinishedTrick(i).scoredUnder == bidSide) bidSidePoints += value;
        }
        if (allPoints != 30) throw new SimulationFailure($"The tricks of a hand are worth {allPoints}, not 30.");
        bool made = bidSidePoints >= hand.Bid;
        if (hand.Made != made)
            throw new SimulationFailure($"The bid of {hand.Bid} took {bidSidePoints} points, yet the hand says it was {(hand.Made ? "made" : "failed")}.");
        for (int i = 0; i < state.SeatCount; i++)
        {
            var seat = Seats.At(i);
            int failedNow = state.FailedBidsOf(seat);
            int failedExpected = failedBidsBefore[i] + (!made && seat == bidSide ? 1 : 0);
            if (failedNow != failedExpected)
                throw new SimulationFailure($"{seat}'s failed bids went from {failedBidsBefore[i]} to {failedNow}.");
            int moved = state.TotalOf(seat) - totalsBefore[i];
            if (moved != 0 && moved != hand.PointsOf(seat))
                throw new SimulationFailure($"{seat}'s total moved by {moved}; the hand gave {hand.PointsOf(seat)}.");
        }
    }
}
