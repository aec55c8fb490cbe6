using FiveTrick.Cards;

namespace FiveTrick.Rules.Tests;

/// <summary>A table dealt from a stacked deck: the given hands in seat order, then the kitty, then every other card in order.</summary>
internal static class StackedTable
{
    public static TableState Deal(RuleOptions options, Players dealer, Card[] kitty, params Card[][] hands)
    {
        var state = TableState.NewGame(options, dealer);
        var deck = new List<Card>();
        foreach (var hand in hands) deck.AddRange(hand);
        deck.AddRange(kitty);
        for (int c = 0; c < TableState.DeckSize; c++)
            if (!deck.Contains((Card)c)) deck.Add((Card)c);
        state.Deal([.. deck]);
        return state;
    }

    public static void Apply(TableState state, params GameAction[] actions)
    {
        foreach (var action in actions)
        {
            var seat = state.ToAct;
            Assert.True(state.TryApply(action, out var refusal), $"{seat} {action}: {refusal}");
        }
    }

    /// <summary>Discards for each seat in turn until <paramref name="until"/> is to act: the bid winner its kitty, the others nothing.</summary>
    public static void DiscardUntil(TableState state, Players? until = null)
    {
        while (state.Phase == GameState.Discard && state.ToAct != until)
            Apply(state, GameAction.Discard(state.ToAct == state.BidWinner ? state.Kitty : 0));
    }

    /// <summary>Plays out the tricks, each seat its lowest playable card.</summary>
    public static void PlayTricks(TableState state)
    {
        while (state.Phase == GameState.PlayCard)
        {
            ulong playable = state.Playable;
            Apply(state, GameAction.Play((Card)System.Numerics.BitOperations.TrailingZeroCount(playable)));
        }
    }

    // Top trumps when Hearts are trumps: whoever holds these takes every trick.
    public static readonly Card[] TopHearts = [Card.FiveofHearts, Card.JackofHearts, Card.AceofHearts, Card.KingofHearts, Card.QueenofHearts];
    public static readonly Card[] LowClubsAndSpades = [Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.TwoofSpades, Card.ThreeofSpades];
    public static readonly Card[] LowDiamondsAndSpades = [Card.TwoofDiamonds, Card.ThreeofDiamonds, Card.FourofDiamonds, Card.FourofSpades, Card.SixofSpades];
    public static readonly Card[] OtherLowCards = [Card.FiveofClubs, Card.SixofClubs, Card.SevenofClubs, Card.SevenofSpades, Card.EightofSpades];
    public static readonly Card[] LowKitty = [Card.NineofSpades, Card.TenofSpades, Card.EightofClubs, Card.NineofClubs];
}
