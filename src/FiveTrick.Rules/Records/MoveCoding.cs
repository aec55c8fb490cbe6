using FiveTrick.Cards;

namespace FiveTrick.Rules.Records;

/// <summary>Between the core's actions and the moves a record writes down.</summary>
public static class MoveCoding
{
    public static MoveRecord Write(Players seat, GameAction action)
    {
        var move = new MoveRecord { Seat = (int)seat };
        switch (action.Kind)
        {
            case ActionKind.Bid: move.Kind = "bid"; move.Amount = action.Amount; break;
            case ActionKind.Pass: move.Kind = "pass"; break;
            case ActionKind.Hold: move.Kind = "hold"; break;
            case ActionKind.NameTrump: move.Kind = "trumps"; move.Suit = action.Suit.ToString(); break;
            case ActionKind.Discard: move.Kind = "discard"; move.Cards = CardsOf(action.Cards); break;
            case ActionKind.Play: move.Kind = "play"; move.Card = (int)action.Card; break;
        }
        return move;
    }

    /// <summary>The action a move stands for, or the reason it stands for none.</summary>
    public static bool TryRead(MoveRecord move, out GameAction action, out string? problem)
    {
        action = default;
        problem = null;
        switch (move.Kind)
        {
            case "bid" when move.Amount is { } amount:
                action = GameAction.BidOf(amount);
                return true;
            case "pass":
                action = GameAction.Pass;
                return true;
            case "hold":
                action = GameAction.Hold;
                return true;
            case "trumps" when Enum.TryParse<Trump>(move.Suit, ignoreCase: false, out var suit) && Enum.IsDefined(suit):
                action = GameAction.Trump(suit);
                return true;
            case "discard" when move.Cards is { } cards && cards.All(IsCard):
                ulong mask = 0;
                foreach (var card in cards) mask |= 1UL << card;
                action = GameAction.Discard(mask);
                return true;
            case "play" when move.Card is { } card && IsCard(card):
                action = GameAction.Play((Card)card);
                return true;
            default:
                problem = $"\"{move.Kind}\" with these values is not a move.";
                return false;
        }
    }

    private static bool IsCard(int card) => card is >= 0 and < TableState.DeckSize;

    private static List<int> CardsOf(ulong mask)
    {
        var cards = new List<int>();
        while (mask != 0)
        {
            cards.Add(System.Numerics.BitOperations.TrailingZeroCount(mask));
            mask &= mask - 1;
        }
        return cards;
    }
}
