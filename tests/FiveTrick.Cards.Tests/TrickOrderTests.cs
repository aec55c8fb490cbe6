namespace FiveTrick.Cards.Tests;

public class TrickOrderTests
{
    private readonly CardHandler handler = new();

    public static TheoryData<Trump, Trump> TrumpAndLed => Deck.TrumpAndLedPairs();

    private bool IsTrump(Card card, Trump trump) =>
        card == Card.AceofHearts || handler.getSuit(card, false) == trump;

    [Theory]
    [MemberData(nameof(TrumpAndLed))]
    public void Trumps_beat_the_led_suit_which_beats_the_rest_and_no_two_can_tie(Trump trump, Trump led)
    {
        var trumps = new List<int>();
        var ledSuit = new List<int>();
        foreach (var card in Deck.AllCards)
        {
            var rank = handler.RankInTrick(card, trump, led);
            if (IsTrump(card, trump))
            {
                Assert.InRange(rank, 1, 14);
                trumps.Add(rank);
            }
            else if (handler.getSuit(card, false) == led)
            {
                Assert.InRange(rank, -13, -1);
                ledSuit.Add(rank);
            }
            else
            {
                Assert.InRange(rank, -26, -14);
                Assert.Equal(handler.GetInitialRank(card), rank);
            }
        }

        Assert.Equal(trumps.Count, trumps.Distinct().Count());
        Assert.Equal(ledSuit.Count, ledSuit.Distinct().Count());
    }

    [Theory]
    [InlineData(Trump.Diamonds, Trump.Clubs, Card.FiveofDiamonds, Card.JackofDiamonds)]
    [InlineData(Trump.Diamonds, Trump.Clubs, Card.JackofDiamonds, Card.AceofHearts)]
    [InlineData(Trump.Diamonds, Trump.Clubs, Card.AceofHearts, Card.AceofDiamonds)]
    [InlineData(Trump.Diamonds, Trump.Clubs, Card.AceofDiamonds, Card.KingofDiamonds)]
    [InlineData(Trump.Clubs, Trump.Hearts, Card.TwoofClubs, Card.TenofClubs)]
    [InlineData(Trump.Spades, Trump.Diamonds, Card.AceofDiamonds, Card.KingofHearts)]
    [InlineData(Trump.Spades, Trump.Diamonds, Card.TwoofSpades, Card.AceofDiamonds)]
    [InlineData(Trump.Spades, Trump.Diamonds, Card.TenofSpades, Card.KingofDiamonds)]
    [InlineData(Trump.Hearts, Trump.Spades, Card.AceofHearts, Card.KingofHearts)]
    [InlineData(Trump.Hearts, Trump.Clubs, Card.TwoofHearts, Card.KingofClubs)]
    [InlineData(Trump.Clubs, Trump.Diamonds, Card.TwoofDiamonds, Card.KingofSpades)]
    public void Higher_card_wins(Trump trump, Trump led, Card higher, Card lower) =>
        Assert.True(handler.RankInTrick(higher, trump, led) > handler.RankInTrick(lower, trump, led),
            $"{higher} should beat {lower}");

    [Theory]
    [InlineData(Trump.Spades, Trump.Diamonds, Card.AceofDiamonds, -13)]
    [InlineData(Trump.Spades, Trump.Diamonds, Card.KingofHearts, -14)]
    [InlineData(Trump.Spades, Trump.Diamonds, Card.TwoofSpades, 8)]
    [InlineData(Trump.Clubs, Trump.Hearts, Card.FiveofHearts, -9)]
    [InlineData(Trump.Clubs, Trump.Hearts, Card.JackofHearts, -3)]
    [InlineData(Trump.Clubs, Trump.Spades, Card.TwoofClubs, 8)]
    [InlineData(Trump.Clubs, Trump.Spades, Card.TenofClubs, 1)]
    public void Rank_in_a_trick(Trump trump, Trump led, Card card, int rank) =>
        Assert.Equal(rank, handler.RankInTrick(card, trump, led));

    [Fact]
    public void Trick_led_with_the_ace_of_hearts_follows_spades()
    {
        var led = handler.getSuit(Card.AceofHearts, false);
        Assert.Equal(Trump.Spades, led);

        foreach (var (spade, rank) in RankingTables.LedColumn(Trump.Spades))
            Assert.Equal(rank, handler.RankInTrick(spade, Trump.Diamonds, led));

        foreach (var heart in Deck.AllCards.Where(c => c != Card.AceofHearts && handler.getSuit(c, true) == Trump.Hearts))
            Assert.Equal(handler.GetInitialRank(heart), handler.RankInTrick(heart, Trump.Diamonds, led));

        Assert.Equal(-14, handler.RankInTrick(Card.KingofHearts, Trump.Diamonds, led));
    }
}
