using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Table.Hint;

/// <summary>What the table is asking of the human now, if anything a hint can answer.</summary>
public enum HintAsk
{
    None,
    Bid,
    Hold,
    Suit,
    Discard,
    Play,
}

internal static class HintAsks
{
    public static HintAsk Current(Judge judge)
    {
        var scene = judge.Scene;
        switch (judge.Phase)
        {
            case GameState.Bidding when judge.Turn == Players.Player:
                if (scene.Find(TableObjectNames.BidderPanel) is not null) return HintAsk.Bid;
                if (scene.Find(TableObjectNames.HoldingPanel) is not null) return HintAsk.Hold;
                return HintAsk.None;
            case GameState.SelectingSuit when judge.BidWinner == Players.Player && scene.Find(TableObjectNames.SelectSuitPanel) is not null:
                return HintAsk.Suit;
            case GameState.Discard when judge.Turn == Players.Player && scene.Find(TableObjectNames.DiscardPanel) is not null:
                return HintAsk.Discard;
            case GameState.PlayCard when PlayableCardHighlighter.HumanIsToPlay(judge):
                return HintAsk.Play;
            default:
                return HintAsk.None;
        }
    }

    public static GameState PhaseOf(HintAsk ask) => ask switch
    {
        HintAsk.Bid or HintAsk.Hold => GameState.Bidding,
        HintAsk.Suit => GameState.SelectingSuit,
        HintAsk.Discard => GameState.Discard,
        _ => GameState.PlayCard,
    };
}
