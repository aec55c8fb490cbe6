/*
 * Fixes the numbers behind the Card and Trump enums, so that a reordered or added member is
 * noticed by any code relying on them.
 */
namespace FiveTrick.Cards.Tests;

public class CardEnumTests
{
    /// <summary>
    /// A value is 13 times the suit's block plus the rank counted from 0 at the Ace: the Five of
    /// Clubs is 2 * 13 + 4 = 30.
    /// </summary>
    [Theory]
    [InlineData(Card.AceofHearts, 0)]
    [InlineData(Card.TenofHearts, 9)]
    [InlineData(Card.KingofHearts, 12)]
    [InlineData(Card.AceofDiamonds, 13)]
    [InlineData(Card.TenofDiamonds, 22)]
    [InlineData(Card.AceofClubs, 26)]
    [InlineData(Card.FiveofClubs, 30)]
    [InlineData(Card.JackofClubs, 36)]
    [InlineData(Card.AceofSpades, 39)]
    [InlineData(Card.FiveofSpades, 43)]
    [InlineData(Card.KingofSpades, 51)]
    public void Card_has_its_fixed_value(Card card, int value) => Assert.Equal(value, (int)card);

    [Fact]
    public void Cards_run_in_suit_blocks_hearts_diamonds_clubs_spades_from_ace_to_king()
    {
        string[] ranks = ["Ace", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten", "Jack", "Queen", "King"];
        string[] blocks = ["Hearts", "Diamonds", "Clubs", "Spades"];
        var expected = blocks.SelectMany(suit => ranks.Select(rank => rank + "of" + suit));

        var actual = Deck.AllCards.Select(card => Enum.GetName(card));

        Assert.Equal(expected, actual);
        // Counts the enum itself, so a member added outside the deck fails too.
        Assert.Equal(52, Enum.GetValues<Card>().Length);
    }

    /// <summary>
    /// Trumps are numbered in another order than the card blocks: Clubs is 0 here, but its cards
    /// form block 2. One can't be cast to the other.
    /// </summary>
    [Theory]
    [InlineData(Trump.Clubs, 0)]
    [InlineData(Trump.Hearts, 1)]
    [InlineData(Trump.Diamonds, 2)]
    [InlineData(Trump.Spades, 3)]
    public void Trump_has_its_fixed_value(Trump trump, int value) => Assert.Equal(value, (int)trump);
}
