namespace FiveTrick.Cards.Tests;

public class SuitTests
{
    private readonly CardHandler handler = new();

    // Both ends of every block, plus the Fives and Jacks the rules single out.
    [Theory]
    [InlineData(Card.TwoofHearts, Trump.Hearts)]
    [InlineData(Card.FiveofHearts, Trump.Hearts)]
    [InlineData(Card.KingofHearts, Trump.Hearts)]
    [InlineData(Card.AceofDiamonds, Trump.Diamonds)]
    [InlineData(Card.JackofDiamonds, Trump.Diamonds)]
    [InlineData(Card.KingofDiamonds, Trump.Diamonds)]
    [InlineData(Card.AceofClubs, Trump.Clubs)]
    [InlineData(Card.FiveofClubs, Trump.Clubs)]
    [InlineData(Card.KingofClubs, Trump.Clubs)]
    [InlineData(Card.AceofSpades, Trump.Spades)]
    [InlineData(Card.JackofSpades, Trump.Spades)]
    [InlineData(Card.KingofSpades, Trump.Spades)]
    public void Card_other_than_ace_of_hearts_belongs_only_to_its_own_suit(Card card, Trump suit)
    {
        foreach (var flag in new[] { false, true })
        {
            Assert.Equal(suit == Trump.Hearts, handler.isHeart(card, flag));
            Assert.Equal(suit == Trump.Diamonds, handler.isDiamond(card, flag));
            Assert.Equal(suit == Trump.Clubs, handler.isClub(card, flag));
            Assert.Equal(suit == Trump.Spades, handler.isSpade(card, flag));
            Assert.Equal(suit, handler.getSuit(card, flag));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ace_of_hearts_is_a_heart_and_every_other_suit_unless_excluded(bool noAceOfHearts)
    {
        Assert.True(handler.isHeart(Card.AceofHearts, noAceOfHearts));
        Assert.Equal(!noAceOfHearts, handler.isDiamond(Card.AceofHearts, noAceOfHearts));
        Assert.Equal(!noAceOfHearts, handler.isClub(Card.AceofHearts, noAceOfHearts));
        Assert.Equal(!noAceOfHearts, handler.isSpade(Card.AceofHearts, noAceOfHearts));
    }

    [Theory]
    [InlineData(false, Trump.Spades)]
    [InlineData(true, Trump.Hearts)]
    public void Ace_of_hearts_suit_depends_on_flag(bool noAceOfHearts, Trump expected) =>
        Assert.Equal(expected, handler.getSuit(Card.AceofHearts, noAceOfHearts));

    [Fact]
    public void Each_suit_holds_thirteen_cards_by_its_own_suit()
    {
        foreach (var suit in Deck.AllSuits)
            Assert.Equal(13, Deck.AllCards.Count(card => handler.getSuit(card, true) == suit));
    }

    [Fact]
    public void Value_off_the_deck_is_no_suit_and_reads_as_clubs()
    {
        foreach (var card in Deck.OffDeck)
        {
            foreach (var flag in new[] { false, true })
            {
                Assert.False(handler.isHeart(card, flag));
                Assert.False(handler.isDiamond(card, flag));
                Assert.False(handler.isClub(card, flag));
                Assert.False(handler.isSpade(card, flag));
                Assert.Equal(Trump.Clubs, handler.getSuit(card, flag));
            }
        }
    }
}
