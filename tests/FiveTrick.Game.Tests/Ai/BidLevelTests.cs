using FiveTrick.Cards;
using FiveTrick.Game.Ai;
using FiveTrick.Rules.Classic;
using static FiveTrick.Game.Tests.Ai.CardNames;

namespace FiveTrick.Game.Tests.Ai;

public class BidLevelTests
{
    // hand, table of three or four seats, level-20 threshold, level, suit wish
    public static TheoryData<string, bool, int, int, Trump> Levels => new()
    {
        // 15: a pair, or a lone Jack at three or four seats.
        { "2H 3H 2D 2C 2S", false, 2, 15, Trump.Hearts },
        { "JH 2D 3C 4S 6S", true, 3, 15, Trump.Hearts },
        { "JC AH 2D 3S 6H", false, 3, 15, Trump.Clubs },
        { "JD AH KD 2C 3S", true, 3, 15, Trump.Diamonds },
        // 20: any Five; a Jack against one opponent (the Clubs Jack needs three clubs); a long suit.
        { "JH 2D 3C 4S 6S", false, 3, 20, Trump.Hearts },
        { "JC AH 2C 4S 6D", false, 3, 20, Trump.Clubs },
        { "5D JH 2C 3C 9S", false, 2, 20, Trump.Hearts },
        { "5D JH 2C 3C 9S", true, 2, 20, Trump.Diamonds },
        { "5S 5C 7H 8D 9D", true, 3, 20, Trump.Clubs },
        { "5S JS 7H 8D 9C", false, 3, 20, Trump.Spades },
        { "5D 2D 3D 7C 8S", true, 3, 20, Trump.Diamonds },
        // 25: Five with four of its suit; Five and Jack with three; Jack, Ace of Hearts and the suit's Ace (King in Hearts).
        { "5D 2D 3D 4D 7C", true, 3, 25, Trump.Diamonds },
        { "5C AH 2C 3C 7D", true, 3, 25, Trump.Clubs },
        { "5S JS 2S 7H 8D", true, 3, 25, Trump.Spades },
        { "5D JD AD 3C 4S", true, 3, 25, Trump.Diamonds },
        { "5H JH QH 2H 3C", true, 3, 25, Trump.Hearts },
        { "JH AH KH 2C 3S", true, 3, 25, Trump.Hearts },
        { "JD AH AD 2C 3S", true, 3, 25, Trump.Diamonds },
        { "JC AH AC 2D 3S", true, 3, 25, Trump.Clubs },
        { "JS AH AS 2D 3C", true, 3, 25, Trump.Spades },
        // 30: Five, Jack and Ace of Hearts; Five, Jack, the suit's Ace (King in Hearts) and four of the suit.
        { "5H JH AH 2C 3S", false, 2, 30, Trump.Hearts },
        { "5S JS AH 2C 3D", true, 3, 30, Trump.Spades },
        { "5H JH KH 2H 3C", true, 3, 30, Trump.Hearts },
        { "5D JD AD 2D 3C", true, 3, 30, Trump.Diamonds },
        { "5C JC AC 2C 9D", true, 3, 30, Trump.Clubs },
        { "5S JS AS 2S 9D", true, 3, 30, Trump.Spades },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Hand_gives_its_level_and_suit(string hand, bool multiPlayer, int threshold, int level, Trump suit)
    {
        Trump? selected = null;
        int bid = ComputerBidding.GetAIBid(HandMask.Of(Hand(hand)), multiPlayer, multiPlayer, 0, false, FixedRandom.Threshold(threshold), ref selected);

        Assert.Equal((level, suit), (bid, selected));
    }

    [Theory]
    [InlineData("2S 3S 4S 6H 7D", 2, 20)]
    [InlineData("2S 3S 4S 6H 7D", 3, 15)]
    [InlineData("2S 3S 4S 6S 7D", 3, 20)]
    [InlineData("AH KS 2S 7C 8D", 2, 20)]
    [InlineData("AH KS 2S 7C 8D", 3, 15)]
    public void Three_of_a_suit_is_long_only_under_the_low_threshold(string hand, int threshold, int level)
    {
        Trump? selected = null;
        int bid = ComputerBidding.GetAIBid(HandMask.Of(Hand(hand)), true, false, 0, false, FixedRandom.Threshold(threshold), ref selected);

        Assert.Equal((level, Trump.Spades), (bid, selected));
    }

    [Theory]
    [InlineData(true, 20, true, 15)]
    [InlineData(true, 25, true, 15)]
    [InlineData(true, 30, true, 15)]
    [InlineData(true, 15, true, 30)]
    [InlineData(true, 20, false, 30)]
    [InlineData(false, 20, true, 30)]
    public void A_partner_holding_twenty_or_more_is_not_outbid(bool fourPlayer, int currentBid, bool isTeammate, int level)
    {
        Trump? selected = Trump.Spades;
        int bid = ComputerBidding.GetAIBid(HandMask.Of(Hand("5H JH AH 2C 3S")), true, fourPlayer, currentBid, isTeammate, FixedRandom.Threshold(2), ref selected);

        Assert.Equal(level, bid);
        Assert.Equal(level == 15 ? Trump.Spades : Trump.Hearts, selected);
    }

    [Fact]
    public void Every_five_card_hand_bids_and_names_a_suit()
    {
        var deal = new Random(7);
        var random = FixedRandom.Threshold(2);
        var deck = Enumerable.Range(0, 52).Select(i => (Card)i).ToArray();
        for (int n = 0; n < 5000; n++)
        {
            deal.Shuffle(deck);
            Trump? selected = null;
            int bid = ComputerBidding.GetAIBid(HandMask.Of(deck[..5]), n % 2 == 0, false, 0, false, random, ref selected);

            Assert.Contains(bid, new[] { 15, 20, 25, 30 });
            Assert.NotNull(selected);
        }
    }

    [Fact]
    public void An_empty_hand_bids_nothing_and_keeps_the_old_wish()
    {
        Trump? selected = Trump.Diamonds;
        int bid = ComputerBidding.GetAIBid(HandMask.Of([]), false, false, 0, false, FixedRandom.Threshold(2), ref selected);

        Assert.Equal((0, Trump.Diamonds), (bid, selected));
    }
}
