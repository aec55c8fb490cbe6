using System.Text.RegularExpressions;

namespace FiveTrick.Cards.Tests;

public class FaceNameTests
{
    private readonly CardHandler handler = new();

    [Theory]
    [InlineData(Card.AceofHearts, "ace_of_hearts")]
    [InlineData(Card.TwoofHearts, "2_of_hearts")]
    [InlineData(Card.TenofHearts, "10_of_hearts")]
    [InlineData(Card.QueenofHearts, "queen_of_hearts")]
    [InlineData(Card.AceofDiamonds, "ace_of_diamonds")]
    [InlineData(Card.TenofDiamonds, "10_of_diamonds")]
    [InlineData(Card.FiveofClubs, "5_of_clubs")]
    [InlineData(Card.JackofClubs, "jack_of_clubs")]
    [InlineData(Card.NineofSpades, "9_of_spades")]
    [InlineData(Card.KingofSpades, "king_of_spades")]
    public void Face_name_examples(Card card, string expected) =>
        Assert.Equal(expected, handler.findCorrectSyntax(card));

    [Fact]
    public void Every_card_has_a_distinct_face_name_of_its_own_suit()
    {
        var pattern = new Regex("^(ace|[2-9]|10|jack|queen|king)_of_(hearts|diamonds|clubs|spades)$");
        var names = new HashSet<string>();

        foreach (var card in Deck.AllCards)
        {
            var name = handler.findCorrectSyntax(card);
            Assert.NotNull(name);
            var match = pattern.Match(name);
            Assert.True(match.Success, name);
            Assert.Equal(handler.getSuit(card, true).ToString(), match.Groups[2].Value, ignoreCase: true);
            // Same offset in each block, same rank.
            var sameRankInHearts = handler.findCorrectSyntax((Card)((int)card % 13))!;
            Assert.StartsWith(match.Groups[1].Value + "_of_", sameRankInHearts, StringComparison.Ordinal);
            Assert.True(names.Add(name), $"{name} used twice");
        }
    }

    [Fact]
    public void Value_off_the_deck_has_no_face_name()
    {
        foreach (var card in Deck.OffDeck)
            Assert.Null(handler.findCorrectSyntax(card));
    }
}
