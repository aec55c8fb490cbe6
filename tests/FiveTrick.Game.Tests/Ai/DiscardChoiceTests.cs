using FiveTrick.Cards;
using FiveTrick.Game.Ai;
using FiveTrick.Rules.Classic;
using static FiveTrick.Game.Tests.Ai.CardNames;

namespace FiveTrick.Game.Tests.Ai;

public class DiscardChoiceTests
{
    [Theory]
    // Trumps and the Ace of Hearts stay, in hand order.
    [InlineData("7C 2D 9S AH 3H", Trump.Diamonds, false, "2D AH")]
    [InlineData("2S 5S 3S AH JS 7C 8D 9H KD", Trump.Spades, false, "2S 5S 3S AH JS")]
    // More than five trumps: the best five, highest first.
    [InlineData("TS 2S AH 5S JS 3S 7C 8D 9H", Trump.Spades, false, "5S JS AH 2S 3S")]
    [InlineData("2H 3H KH AH JH 5H 7C 8D 9S", Trump.Hearts, true, "5H JH AH KH 3H")]
    // No trump: the Canadian rules keep nothing, the American rules the best card (the first of equals).
    [InlineData("2H 7D KS 3D QH", Trump.Clubs, false, "")]
    [InlineData("2H 7D KS 3D QH", Trump.Clubs, true, "KS")]
    [InlineData("2H KD KS 3D QH", Trump.Clubs, true, "KD")]
    // The American rule does not apply once a trump is held.
    [InlineData("2H KD KS 3C QH", Trump.Clubs, true, "3C")]
    public void Keeps_the_trumps(string hand, Trump trump, bool americanRules, string kept)
    {
        Assert.Equal(Hand(kept), ComputerDiscard.CardsToKeep(Hand(hand), trump, americanRules));
    }

    [Theory]
    [InlineData("2D AH", "4C 6C 8C 9C TC", "2D AH 4C 6C 8C", "9C TC", 3)]
    [InlineData("", "4C 6C 8C 9C TC 2S", "4C 6C 8C 9C TC", "2S", 5)]
    [InlineData("5S JS AH 2S 3S", "4C 6C", "5S JS AH 2S 3S", "4C 6C", 0)]
    public void Draws_back_to_five_from_the_front_of_the_deck(string hand, string deck, string handAfter, string deckAfter, int drawn)
    {
        var cards = Hand(hand);
        var stock = Hand(deck);

        Assert.Equal(drawn, ComputerDiscard.DrawBackToFive(cards, stock));
        Assert.Equal(Hand(handAfter), cards);
        Assert.Equal(Hand(deckAfter), stock);
    }

    [Fact]
    public void An_exhausted_deck_stops_the_draw()
    {
        var cards = Hand("2D");
        var stock = Hand("4C 6C");

        Assert.Equal(2, ComputerDiscard.DrawBackToFive(cards, stock));
        Assert.Equal(Hand("2D 4C 6C"), cards);
        Assert.Empty(stock);
    }
}
