using FiveTrick.Cards;

namespace FiveTrick.Rules;

public sealed partial class TableState
{
    /// <summary>The most legal actions any state has: every discard a bid winner holding nine cards could make.</summary>
    public const int MaxLegalActions = 512;

    /// <summary>
    /// Writes the legal actions of <see cref="ToAct"/> into <paramref name="into"/> (at least
    /// <see cref="MaxLegalActions"/> long) and returns how many there are.
    /// </summary>
    public int LegalActions(Span<GameAction> into) => s.Phase switch
    {
        GameState.Bidding => LegalSpeeches(into),
        GameState.SelectingSuit => LegalTrumps(into),
        GameState.Discard => LegalDiscards(into),
        GameState.PlayCard => LegalPlays(into),
        _ => 0,
    };

    /// <summary>Why <paramref name="seat"/> may not take <paramref name="action"/> now; null when it may.</summary>
    public string? Refusal(Players seat, GameAction action)
    {
        if (s.Phase is GameState.Dealing) return "No hand is in progress: the cards are not dealt.";
        if (s.Phase is GameState.EndGame) return "The game is over.";
        if (seat != s.ToAct) return $"It is {s.ToAct}'s turn, not {seat}'s.";
        return s.Phase switch
        {
            GameState.Bidding => SpeechRefusal(action),
            GameState.SelectingSuit => TrumpRefusal(action),
            GameState.Discard => DiscardRefusal(action),
            GameState.PlayCard => PlayRefusal(action),
            _ => $"Nothing can be done in {s.Phase}.",
        };
    }

    /// <summary>
    /// Applies the action of the seat to act. An illegal action is refused with the reason and
    /// leaves the state unchanged.
    /// </summary>
    public bool TryApply(GameAction action, out string? refusal) => TryApply(s.ToAct, action, out refusal);

    /// <summary>Applies the action of <paramref name="seat"/>, refusing it (state unchanged) when that seat may not take it.</summary>
    public bool TryApply(Players seat, GameAction action, out string? refusal)
    {
        refusal = Refusal(seat, action);
        if (refusal is not null) return false;
        ApplyLegal(action);
        return true;
    }

    /// <summary>Applies an action of the seat to act that the caller knows to be legal.</summary>
    public void Apply(GameAction action)
    {
        if (!TryApply(action, out var refusal)) throw new InvalidOperationException(refusal);
    }

    private void ApplyLegal(GameAction action)
    {
        switch (s.Phase)
        {
            case GameState.Bidding: ApplySpeech(action); break;
            case GameState.SelectingSuit: ApplyTrump(action.Suit); break;
            case GameState.Discard: ApplyDiscard(action.Cards); break;
            case GameState.PlayCard: ApplyPlay(action.Card); break;
        }
    }

    private int LegalTrumps(Span<GameAction> into)
    {
        into[0] = GameAction.Trump(Cards.Trump.Clubs);
        into[1] = GameAction.Trump(Cards.Trump.Hearts);
        into[2] = GameAction.Trump(Cards.Trump.Diamonds);
        into[3] = GameAction.Trump(Cards.Trump.Spades);
        return 4;
    }

    private static string? TrumpRefusal(GameAction action)
    {
        if (action.Kind != ActionKind.NameTrump) return $"The bid winner names trumps now; {action} is not that.";
        return (uint)action.Suit < 4 ? null : $"{(int)action.Suit} is not a suit.";
    }

    private void ApplyTrump(Trump suit)
    {
        s.Trump = suit;
        s.TrumpNamed = true;
        s.Phase = GameState.Discard;
        s.ToAct = s.DiscardStart;
    }
}
