using FiveTrick.Cards;

namespace FiveTrick.Game.Deal;

/// <summary>Five cards of one seat, in the order they came off the deck.</summary>
public sealed class PlayerHand
{
    public Card card1;
    public Card card2;
    public Card card3;
    public Card card4;
    public Card card5;

    public PlayerHand() { }

    public PlayerHand(Card card1, Card card2, Card card3, Card card4, Card card5)
    {
        this.card1 = card1;
        this.card2 = card2;
        this.card3 = card3;
        this.card4 = card4;
        this.card5 = card5;
    }

    /// <summary>The five cards in deal order.</summary>
    public List<Card> ToList() => [card1, card2, card3, card4, card5];
}
