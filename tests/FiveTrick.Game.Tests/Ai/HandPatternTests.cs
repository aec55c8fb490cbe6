/*
 * Checks how ComputerBidding finds card patterns in a hand that HandMask has condensed into suits.
 * PassAI and ThreeSameSuit return whether a suit matched and write that suit to a ref argument, so
 * each test seeds the variable first and compares both outcomes.
 */
using FiveTrick.Cards;
using FiveTrick.Game.Ai;
using FiveTrick.Rules.Classic;
using static FiveTrick.Game.Tests.Ai.CardNames;

namespace FiveTrick.Game.Tests.Ai;

public class HandPatternTests
{
    [Theory]
    [InlineData("AH KS 2S", 1, 1, 1, 3)]
    [InlineData("2H 3H KD 5C 6C", 2, 1, 2, 0)]
    [InlineData("AH", 1, 1, 1, 1)]
    [InlineData("", 0, 0, 0, 0)]
    public void Suit_counts_give_the_Ace_of_Hearts_to_every_suit(string hand, int hearts, int diamonds, int clubs, int spades)
    {
        var mask = HandMask.Of(Hand(hand));

        Assert.Equal((hearts, diamonds, clubs, spades), (mask.HeartsCount, mask.DiamondsCount, mask.ClubsCount, mask.SpadesCount));
    }

    /// <summary>
    /// The pattern is written in Hearts but is looked for in every suit, and its cards must share
    /// one: 5D with JS fails. When Diamonds and Clubs both match, the later one, Clubs, is left
    /// selected.
    /// </summary>
    [Theory]
    [InlineData("5C 5D 2H", "5H", null, true, Trump.Clubs)]
    [InlineData("5D JD 5S 2C", "5H", "JH", true, Trump.Diamonds)]
    [InlineData("5D JS 2C", "5H", "JH", false, null)]
    [InlineData("2H 3H", "5H", null, false, null)]
    public void PassAI_selects_each_suit_holding_the_pattern(string hand, string card1, string? card2, bool matched, Trump? suit)
    {
        Trump? selected = null;
        bool result = ComputerBidding.PassAI(HandMask.Of(Hand(hand)), Named(card1), card2 is null ? null : Named(card2), null, null, null, ref selected);

        Assert.Equal((matched, suit), (result, selected));
    }

    [Fact]
    public void PassAI_with_three_or_more_cards_never_matches()
    {
        // Starting from Clubs rather than null shows that a failed match leaves the earlier
        // selection untouched.
        Trump? selected = Trump.Clubs;
        bool result = ComputerBidding.PassAI(HandMask.Of(Hand("5H JH AH 5D JD AD")), Card.FiveofHearts, Card.JackofHearts, Card.AceofHearts, null, null, ref selected);

        Assert.Equal((false, Trump.Clubs), (result, selected));
    }

    /// <summary>
    /// The Ace of Hearts counts in every suit, so "AH 3D 4C 5S" has two in each and ends on Spades.
    /// </summary>
    [Theory]
    [InlineData("2H 3H 2S 3S 4C", true, Trump.Spades)]
    [InlineData("2H 3D 4C 5S", false, null)]
    [InlineData("AH 3D 4C 5S", true, Trump.Spades)]
    public void ThreeSameSuit_selects_the_last_suit_with_two(string hand, bool any, Trump? suit)
    {
        Trump? selected = null;
        bool result = ComputerBidding.ThreeSameSuit(HandMask.Of(Hand(hand)), ref selected);

        Assert.Equal((any, suit), (result, selected));
    }
}
