namespace FiveTrick.Cards.Tests;

public class OffSuitRankingTests
{
    private readonly CardHandler handler = new();

    // Each row: the off-suit rank and every card that carries it.
    [Theory]
    [InlineData(-14, Card.KingofHearts, Card.KingofDiamonds, Card.KingofClubs, Card.KingofSpades)]
    [InlineData(-15, Card.QueenofHearts, Card.QueenofDiamonds, Card.QueenofClubs, Card.QueenofSpades)]
    [InlineData(-16, Card.JackofHearts, Card.JackofDiamonds, Card.JackofClubs, Card.JackofSpades)]
    [InlineData(-17, Card.TenofHearts, Card.TenofDiamonds, Card.AceofClubs, Card.AceofSpades)]
    [InlineData(-18, Card.NineofHearts, Card.NineofDiamonds, Card.TwoofClubs, Card.TwoofSpades)]
    [InlineData(-19, Card.EightofHearts, Card.EightofDiamonds, Card.ThreeofClubs, Card.ThreeofSpades)]
    [InlineData(-20, Card.SevenofHearts, Card.SevenofDiamonds, Card.FourofClubs, Card.FourofSpades)]
    [InlineData(-21, Card.SixofHearts, Card.SixofDiamonds, Card.FiveofClubs, Card.FiveofSpades)]
    [InlineData(-22, Card.FiveofHearts, Card.FiveofDiamonds, Card.SixofClubs, Card.SixofSpades)]
    [InlineData(-23, Card.FourofHearts, Card.FourofDiamonds, Card.SevenofClubs, Card.SevenofSpades)]
    [InlineData(-24, Card.ThreeofHearts, Card.ThreeofDiamonds, Card.EightofClubs, Card.EightofSpades)]
    [InlineData(-25, Card.TwoofHearts, Card.TwoofDiamonds, Card.NineofClubs, Card.NineofSpades)]
    [InlineData(-26, Card.AceofDiamonds, Card.TenofClubs, Card.TenofSpades)]
    [InlineData(-100, Card.AceofHearts)]
    public void Initial_rank_of_cards(int rank, params Card[] cards)
    {
        foreach (var card in cards)
            Assert.Equal(rank, handler.GetInitialRank(card));
    }

    [Fact]
    public void Off_suit_rank_is_thirteen_below_the_led_rank_in_the_cards_own_suit()
    {
        foreach (var led in Deck.AllSuits)
        {
            foreach (var (card, rank) in RankingTables.LedColumn(led))
                Assert.Equal(rank - 13, handler.GetInitialRank(card));
        }
    }

    [Theory]
    [InlineData(Card.KingofClubs, Trump.Clubs, Trump.Hearts, -14)]
    [InlineData(Card.AceofDiamonds, Trump.Diamonds, Trump.Spades, -26)]
    [InlineData(Card.AceofHearts, Trump.Spades, Trump.Hearts, -100)]
    [InlineData(Card.TwoofSpades, Trump.Spades, Trump.Clubs, -18)]
    public void OffSuitRanking_outside_the_led_suit_uses_the_initial_rank(Card card, Trump suit, Trump led, int rank) =>
        Assert.Equal(rank, handler.OffSuitRanking(card, suit, led));

    [Fact]
    public void Value_off_the_deck_has_no_initial_rank()
    {
        foreach (var card in Deck.OffDeck)
            Assert.Equal(0, handler.GetInitialRank(card));
    }
}
