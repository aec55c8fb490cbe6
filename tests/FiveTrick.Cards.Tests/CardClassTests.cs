/*
 * Checks the card handler's three yes-or-no classes, Fives, Jacks and strong cards, by filtering
 * the whole deck and comparing what is left with lists written out by hand. Values outside the
 * deck are tried as well and must belong to none of them.
 */
namespace FiveTrick.Cards.Tests;

public class CardClassTests
{
    private readonly CardHandler handler = new();

    /// <summary>
    /// The order counts here: the tests compare sequences, so these lists must follow the deck's
    /// suit order of Hearts, Diamonds, Clubs, Spades.
    /// </summary>
    private static readonly Card[] Fives = [Card.FiveofHearts, Card.FiveofDiamonds, Card.FiveofClubs, Card.FiveofSpades];
    private static readonly Card[] Jacks = [Card.JackofHearts, Card.JackofDiamonds, Card.JackofClubs, Card.JackofSpades];

    /// <summary>
    /// One Ace of Hearts, sixteen Fives, Jacks, Queens and Kings, the two red Tens, and the Ace and
    /// Two of both black suits make 23. This list is compared as a set, so its order is free.
    /// </summary>
    private static readonly Card[] StrongCards =
    [
        Card.AceofHearts,
        Card.FiveofHearts, Card.FiveofDiamonds, Card.FiveofClubs, Card.FiveofSpades,
        Card.JackofHearts, Card.JackofDiamonds, Card.JackofClubs, Card.JackofSpades,
        Card.QueenofHearts, Card.QueenofDiamonds, Card.QueenofClubs, Card.QueenofSpades,
        Card.KingofHearts, Card.KingofDiamonds, Card.KingofClubs, Card.KingofSpades,
        Card.TenofHearts, Card.TenofDiamonds,
        Card.AceofClubs, Card.TwoofClubs, Card.AceofSpades, Card.TwoofSpades,
    ];

    [Fact]
    public void IsFive_is_true_for_the_four_fives_only() =>
        Assert.Equal(Fives, Deck.AllCards.Where(handler.isFive));

    [Fact]
    public void IsJack_is_true_for_the_four_jacks_only() =>
        Assert.Equal(Jacks, Deck.AllCards.Where(handler.isJack));

    [Fact]
    public void IsStrongCard_is_true_for_exactly_the_twenty_three_strong_cards()
    {
        var strong = Deck.AllCards.Where(handler.isStrongCard).ToHashSet();

        Assert.Equal(23, strong.Count);
        Assert.True(strong.SetEquals(StrongCards));
    }

    /// <summary>
    /// The edges depend on colour: a Two is strong in Clubs but not in Hearts, and a Ten is strong
    /// in Diamonds but not in Clubs.
    /// </summary>
    [Theory]
    [InlineData(Card.TwoofClubs, true)]
    [InlineData(Card.TwoofSpades, true)]
    [InlineData(Card.AceofHearts, true)]
    [InlineData(Card.TenofDiamonds, true)]
    [InlineData(Card.AceofDiamonds, false)]
    [InlineData(Card.ThreeofClubs, false)]
    [InlineData(Card.TenofClubs, false)]
    [InlineData(Card.TwoofHearts, false)]
    [InlineData(Card.NineofDiamonds, false)]
    public void IsStrongCard_borderline_cards(Card card, bool expected) =>
        Assert.Equal(expected, handler.isStrongCard(card));

    [Fact]
    public void Value_off_the_deck_is_in_no_class()
    {
        foreach (var card in Deck.OffDeck)
        {
            Assert.False(handler.isFive(card));
            Assert.False(handler.isJack(card));
            Assert.False(handler.isStrongCard(card));
        }
    }
}
