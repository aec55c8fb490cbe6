using FiveTrick.Cards;

namespace FiveTrick.Rules;

public enum ActionKind : byte
{
    Bid,
    Pass,
    Hold,
    NameTrump,
    Discard,
    Play,
}

/// <summary>
/// One move of a seat: a bid of <see cref="Amount"/>, a pass, a hold, naming <see cref="Suit"/>
/// as trumps, discarding the cards of <see cref="Cards"/> (a card mask), or playing
/// <see cref="Card"/>. Small and unmanaged, so lists of legal actions cost no allocation.
/// </summary>
public readonly record struct GameAction(ActionKind Kind, int Amount = 0, Trump Suit = Trump.Clubs, Card Card = Card.AceofHearts, ulong Cards = 0)
{
    public static readonly int[] BidAmounts = [15, 20, 25, 30];

    public static GameAction BidOf(int amount) => new(ActionKind.Bid, Amount: amount);
    public static GameAction Pass => new(ActionKind.Pass);
    public static GameAction Hold => new(ActionKind.Hold);
    public static GameAction Trump(Trump suit) => new(ActionKind.NameTrump, Suit: suit);
    public static GameAction Discard(ulong cards) => new(ActionKind.Discard, Cards: cards);
    public static GameAction Play(Card card) => new(ActionKind.Play, Card: card);

    public override string ToString() => Kind switch
    {
        ActionKind.Bid => $"bid {Amount}",
        ActionKind.NameTrump => $"trumps {Suit}",
        ActionKind.Discard => $"discard {CardMasks.Count(Cards)} card(s)",
        ActionKind.Play => $"play {Card}",
        _ => Kind.ToString().ToLowerInvariant(),
    };
}
