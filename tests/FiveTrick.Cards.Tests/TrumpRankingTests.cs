namespace FiveTrick.Cards.Tests;

public class TrumpRankingTests
{
    private readonly CardHandler handler = new();

    public static TheoryData<Trump, Card, int> TrumpCases => RankingTables.TrumpCases();
    public static TheoryData<Trump> Suits => Deck.Suits();
    public static TheoryData<Trump, Trump> TrumpAndLed => Deck.TrumpAndLedPairs();

    [Theory]
    [MemberData(nameof(TrumpCases))]
    public void Trump_ranks_the_same_whatever_suit_is_led(Trump trump, Card card, int rank)
    {
        foreach (var led in Deck.AllSuits)
            Assert.Equal(rank, handler.RankInTrick(card, trump, led));
    }

    [Theory]
    [MemberData(nameof(Suits))]
    public void Trump_column_descends_strictly_from_the_five_to_the_lowest_trump(Trump trump)
    {
        var ranks = RankingTables.TrumpColumn(trump)
            .Select(row => handler.RankInTrick(row.Card, trump, trump))
            .ToArray();

        Assert.Equal(14, ranks[0]);
        Assert.Equal(1, ranks[^1]);
        for (var i = 1; i < ranks.Length; i++)
            Assert.True(ranks[i] < ranks[i - 1], $"{trump}: position {i} ranks {ranks[i]}, above {ranks[i - 1]}");
    }

    [Theory]
    [MemberData(nameof(TrumpAndLed))]
    public void Ace_of_hearts_ranks_twelve_under_every_trump_and_led_suit(Trump trump, Trump led) =>
        Assert.Equal(12, handler.RankInTrick(Card.AceofHearts, trump, led));

    [Theory]
    [MemberData(nameof(Suits))]
    public void Under_hearts_no_card_ranks_eleven_and_the_king_follows_the_ace_of_hearts(Trump led)
    {
        Assert.DoesNotContain(Deck.AllCards, card => handler.RankInTrick(card, Trump.Hearts, led) == 11);
        var belowAce = Deck.AllCards
            .Select(card => (card, rank: handler.RankInTrick(card, Trump.Hearts, led)))
            .Where(x => x.rank < 12)
            .MaxBy(x => x.rank);
        Assert.Equal((Card.KingofHearts, 10), belowAce);
    }

    // Ranking picks its table from the suit passed in, not from the card.
    [Theory]
    [InlineData(Trump.Hearts, Trump.Hearts, 11)]   // passed as a Heart: the Ace of Hearts trumps
    [InlineData(Trump.Hearts, Trump.Clubs, 12)]
    [InlineData(Trump.Diamonds, Trump.Diamonds, 12)]
    [InlineData(Trump.Clubs, Trump.Spades, 12)]
    public void Ace_of_hearts_ranking_with_the_suit_given(Trump suit, Trump trump, int rank) =>
        Assert.Equal(rank, handler.Ranking(Card.AceofHearts, suit, trump, Trump.Diamonds));

    [Theory]
    [InlineData(Card.KingofClubs, Trump.Diamonds, Trump.Diamonds)]
    [InlineData(Card.FiveofSpades, Trump.Hearts, Trump.Hearts)]
    [InlineData(Card.JackofHearts, Trump.Clubs, Trump.Clubs)]
    public void Card_missing_from_the_chosen_trump_column_ranks_zero(Card card, Trump suit, Trump trump) =>
        Assert.Equal(0, handler.Ranking(card, suit, trump, Trump.Spades));
}
