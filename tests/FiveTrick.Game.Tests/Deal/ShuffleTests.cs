using FiveTrick.Cards;

namespace FiveTrick.Game.Tests.Deal;

/// <summary>The shuffle: every card once, and a seeded table deals the same hands again.</summary>
public class ShuffleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(977)]
    public void A_shuffled_deck_holds_each_of_the_52_cards_once(int seed)
    {
        var dealer = DealTable.Dealt(2, seed).Dealer;

        var deck = dealer.shuffleCards();

        Assert.Equal(Enumerable.Range(0, 52), deck.Select(c => (int)c).Order());
        Assert.NotEqual(Enumerable.Range(0, 52), deck.Select(c => (int)c));
    }

    [Fact]
    public void Each_shuffle_is_a_new_deck_in_a_new_order()
    {
        var dealer = DealTable.Dealt(2).Dealer;

        var first = dealer.shuffleCards();
        var second = dealer.shuffleCards();

        Assert.NotSame(first, second);
        Assert.NotEqual(first, second);
    }

    [Theory]
    [MemberData(nameof(DealTable.Seats), MemberType = typeof(DealTable))]
    public void Tables_with_the_same_seed_deal_the_same_hands(int seats)
    {
        var a = DealTable.Dealt(seats, seed: 42).Dealer;
        var b = DealTable.Dealt(seats, seed: 42).Dealer;
        var other = DealTable.Dealt(seats, seed: 43).Dealer;

        Assert.Equal(Dealt(a), Dealt(b));
        Assert.NotEqual(Dealt(a), Dealt(other));
    }

    [Fact]
    public void Randomize_keeps_every_item_of_any_type()
    {
        var dealer = DealTable.Dealt(2).Dealer;
        string[] source = ["north", "east", "south", "west", "north"];

        var mixed = dealer.Randomize(source);

        Assert.Equal(source.Order(), mixed.Order());
    }

    private static List<Card> Dealt(FiveTrick.Game.Deal.CardDealer dealer) =>
    [
        .. dealer.playerHand.ToList(), .. dealer.opponentsHand1.ToList(),
        .. dealer.opponentsHand2.ToList(), .. dealer.opponentsHand3.ToList(), .. dealer.cards,
    ];
}
