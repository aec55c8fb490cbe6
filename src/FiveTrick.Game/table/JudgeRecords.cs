using FiveTrick.Cards;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table;

/// <summary>One card on the table in the current trick; the presenter lays it and gives it its object.</summary>
public sealed class CardPlayed
{
    public SceneObject? cardObject { get; internal set; }
    public Card card { get; }
    public Players player { get; }

    public CardPlayed(SceneObject? cardObject, Card card, Players player)
    {
        this.cardObject = cardObject;
        this.card = card;
        this.player = player;
    }
}

/// <summary>How many cards a seat drew in the discard phase of this hand.</summary>
public sealed class DiscardCount
{
    public Players player;
    public int count;

    public DiscardCount() { }

    public DiscardCount(Players player, int count)
    {
        this.player = player;
        this.count = count;
    }
}

/// <summary>A computer seat's face-down card-back objects, in order; an absent object is null.</summary>
public sealed class OpponentUI
{
    public Players player;
    public List<SceneObject?> cards = [];

    public OpponentUI() { }

    public OpponentUI(Players player, List<SceneObject?> cards)
    {
        this.player = player;
        this.cards = cards;
    }
}

/// <summary>One finished trick of the hand.</summary>
public sealed class TempScore
{
    public Players player;
    public Card WinningCard;
    public int value;

    public TempScore() { }

    public TempScore(Players player, Card WinningCard, int value)
    {
        this.player = player;
        this.WinningCard = WinningCard;
        this.value = value;
    }
}

/// <summary>A seat's running total and failed bids, or one hand's result.</summary>
public sealed class Score
{
    public Players player;
    public int score;
    public int hole;

    public Score() { }

    public Score(Players player, int score, int hole)
    {
        this.player = player;
        this.score = score;
        this.hole = hole;
    }
}
