using FiveTrick.Rules.Classic;

namespace FiveTrick.Rules.Tests.Expert;

/// <summary>Decision points of seeded games between Classic players, and positions written out from states.</summary>
internal static class SeededPositions
{
    public static IEnumerable<RuleOptions> Tables()
    {
        foreach (int seats in new[] { 2, 3, 4 })
        {
            yield return new RuleOptions { SeatCount = seats, AmericanRules = true, KeepOneSeats = SeatSet.Of(Players.Player) };
            yield return new RuleOptions { SeatCount = seats, ThreeInKitty = true, Holding = true, MustFollowSuit = true };
            yield return RuleOptions.Online(seats, americanRules: true) with { BidWinnerGoesFirst = true, BidToWin = true };
        }
    }

    /// <summary>Copies of the state at every <paramref name="every"/>-th decision of <paramref name="hands"/> seeded hands.</summary>
    public static List<TableState> DecisionStates(RuleOptions options, ulong seed, int hands, int every = 1)
    {
        var random = new FastRandom(seed);
        var players = new ClassicPlayer[options.SeatCount];
        for (int i = 0; i < players.Length; i++) players[i] = new ClassicPlayer(new SeededChance(seed + (ulong)i));
        var states = new List<TableState>();
        var state = TableState.NewGame(options, Seats.At(random.Below(options.SeatCount)));
        int decision = 0;
        for (int hand = 0; hand < hands && !state.IsGameOver; hand++)
        {
            state.Deal(ref random);
            while (state.Phase is not (GameState.Dealing or GameState.EndGame))
            {
                if (decision++ % every == 0) states.Add(state.Clone());
                var seat = state.ToAct;
                state.Apply(players[Seats.Index(seat)].Choose(state.View(seat)));
            }
        }
        return states;
    }

    /// <summary>
    /// The same position with the cards <paramref name="seat"/> cannot see dealt afresh: the
    /// other hands (same sizes), the kitty unless the seat may see it, the deck and the other
    /// seats' discards.
    /// </summary>
    public static TablePosition WithHiddenCardsShuffled(TableState state, Players seat, ulong seed)
    {
        var p = state.ToPosition();
        var view = state.View(seat);
        bool kittyHidden = view.Kitty == 0;
        var hidden = new List<Card>();
        void Collect(ulong mask)
        {
            for (; mask != 0; mask &= mask - 1) hidden.Add((Card)System.Numerics.BitOperations.TrailingZeroCount(mask));
        }
        for (int i = 0; i < state.SeatCount; i++)
            if (Seats.At(i) != seat)
            {
                Collect(p.Hands[i]);
                Collect(p.Discarded[i]);
            }
        if (kittyHidden) Collect(p.Kitty);
        hidden.AddRange(p.DeckLeft);

        var random = new FastRandom(seed);
        for (int i = hidden.Count - 1; i > 0; i--)
        {
            int j = random.Below(i + 1);
            (hidden[i], hidden[j]) = (hidden[j], hidden[i]);
        }
        int next = 0;
        ulong Take(int count)
        {
            ulong mask = 0;
            for (int k = 0; k < count; k++) mask |= CardMasks.Of(hidden[next++]);
            return mask;
        }
        for (int i = 0; i < state.SeatCount; i++)
            if (Seats.At(i) != seat)
            {
                p.Hands[i] = Take(CardMasks.Count(p.Hands[i]));
                p.Discarded[i] = Take(CardMasks.Count(p.Discarded[i]));
            }
        if (kittyHidden) p.Kitty = Take(CardMasks.Count(p.Kitty));
        for (int i = 0; i < p.DeckLeft.Count; i++) p.DeckLeft[i] = hidden[next++];
        return p;
    }
}
