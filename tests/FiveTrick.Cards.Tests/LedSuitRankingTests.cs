namespace FiveTrick.Cards.Tests;

public class LedSuitRankingTests
{
    private readonly CardHandler handler = new();

    public static TheoryData<Trump, Card, int> LedCases => RankingTables.LedCases();

    [Theory]
    [MemberData(nameof(LedCases))]
    public void Led_suit_ranks_the_same_under_every_other_trump(Trump led, Card card, int rank)
    {
        foreach (var trump in Deck.AllSuits.Where(t => t != led))
            Assert.Equal(rank, handler.RankInTrick(card, trump, led));
    }

    [Theory]
    [MemberData(nameof(LedCases))]
    public void OffSuitRanking_of_the_led_suit_matches_the_led_column(Trump led, Card card, int rank) =>
        Assert.Equal(rank, handler.OffSuitRanking(card, led, led));

    [Theory]
    [InlineData(Card.FiveofHearts, -9)]
    [InlineData(Card.JackofHearts, -3)]
    [InlineData(Card.KingofHearts, -1)]
    [InlineData(Card.TwoofHearts, -12)]
    public void Five_and_jack_outside_trumps_rank_as_plain_cards(Card card, int rank) =>
        Assert.Equal(rank, handler.RankInTrick(card, Trump.Clubs, Trump.Hearts));

    [Theory]
    [InlineData(Card.AceofHearts, Trump.Hearts)]
    [InlineData(Card.AceofHearts, Trump.Spades)]
    [InlineData(Card.KingofClubs, Trump.Diamonds)]
    public void Card_missing_from_the_led_column_ranks_zero(Card card, Trump suit) =>
        Assert.Equal(0, handler.OffSuitRanking(card, suit, suit));
}
