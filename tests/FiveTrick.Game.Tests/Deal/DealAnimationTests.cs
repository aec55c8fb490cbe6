/*
 * Follows the deal animation frame by frame on a two-seat table, from the order in which cards
 * leave the deck to the arrival that opens the bidding. DealtBy prepares most tests: it fixes the
 * dealer and kitty size and presses Ready, after which the tests run the host until a card moves
 * or the judge changes phase. Deal indices link the two halves, since they set the order of the
 * cards and index 12 is the one whose arrival matters. Frame limits of 600 make a stuck deal fail
 * instead of hanging.
 */
using FiveTrick.Game.Tests.Table;
using System.Numerics;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Deal;

/// <summary>The deal animation: who receives first, and the arrival that starts the bidding.</summary>
public class DealAnimationTests
{
    public static TheoryData<bool, bool> Dealers => new()
    {
        { true, true }, { true, false }, { false, true }, { false, false },
    };

    [Theory]
    [MemberData(nameof(Dealers))]
    public void Deal_indices_follow_the_dealing_seat(bool humanDeals, bool threeInKitty)
    {
        var table = DealtBy(humanDeals, threeInKitty);

        string[] dealerCards = ["Card1", "Card2", "Card3", "Card4", "Card5"];
        string[] otherCards = ["CardBack1", "CardBack2", "CardBack3", "CardBack4", "CardBack5"];
        // The expected order below is written in terms of dealer and other, so swapping the names
        // covers the case where the opponent deals.
        if (!humanDeals) (dealerCards, otherCards) = (otherCards, dealerCards);
        string[] kitty = threeInKitty ? ["Kitty2", "Kitty3", "Kitty4"] : ["Kitty1", "Kitty2", "Kitty3", "Kitty4"];
        // The position in this array is the deal index: three cards each, two to the kitty, two
        // each, then the rest of the kitty. With three in the kitty, Kitty2 and Kitty3 take 6 and
        // 7, Kitty4 takes 12, and nothing has index 13.
        string?[] expected =
        [
            dealerCards[0], dealerCards[1], dealerCards[2], otherCards[0], otherCards[1], otherCards[2],
            kitty[0], kitty[1], dealerCards[3], dealerCards[4], otherCards[3], otherCards[4],
            kitty[2], threeInKitty ? null : kitty[3],
        ];

        for (int deal = 0; deal < expected.Length; deal++)
            Assert.Equal(expected[deal], table.WithDealIndex(deal)?.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dealers_first_three_cards_leave_the_deck_before_the_others(bool humanDeals)
    {
        var table = DealtBy(humanDeals, threeInKitty: false);
        var human = table.Hand(1).Object;
        var opponent = table.Object(Names.CardBack(1));

        // Stops at the first frame in which either card has left, so the two checks below can tell
        // which went first.
        Assert.True(table.Host.RunUntil(() => !DealTable.OnDeck(human) || !DealTable.OnDeck(opponent), 600));

        Assert.Equal(humanDeals, !DealTable.OnDeck(human));
        Assert.Equal(!humanDeals, !DealTable.OnDeck(opponent));
        Assert.Equal(GameState.Dealing, table.Judge.Phase);
    }

    [Theory]
    [MemberData(nameof(Dealers))]
    public void Bidding_starts_in_the_frame_the_index_12_card_arrives(bool humanDeals, bool threeInKitty)
    {
        var table = DealtBy(humanDeals, threeInKitty);
        var judge = table.Judge;
        var last = table.WithDealIndex(12)!.RequireComponent<DealFakeCards>();

        int frames = 0;
        while (judge.Phase == GameState.Dealing)
        {
            // Checked before each frame while still dealing, so the arrival and the change of
            // phase must fall in the same frame; one frame of delay would fail here.
            Assert.False(last.AtRest, "the index-12 card arrived without starting the bidding");
            Assert.True(++frames < 600, "the deal never reached the bidding");
            table.Host.RunFrame();
        }

        Assert.Equal(GameState.Bidding, judge.Phase);
        Assert.True(last.AtRest);
        Assert.False(last.running);
        // The fourth kitty card is still on its way when the bidding starts.
        if (!threeInKitty) Assert.False(table.WithDealIndex(13)!.RequireComponent<DealFakeCards>().AtRest);
    }

    [Fact]
    public void The_arrived_card_starts_the_bidding_only_once_per_deal()
    {
        var table = DealTable.Dealt(2);
        var judge = table.Judge;
        Assert.True(table.Host.RunUntil(() => judge.Phase == GameState.Bidding, 600));

        // Hold the referee still and move the table on, as the bidding would.
        judge.TakeUpStateIn(GameState.SelectingSuit);
        table.FreezeReferee();
        // The arrived card gets thirty more frames in which a second trigger would pull the phase
        // back to bidding.
        table.Host.RunFrames(30);
        Assert.Equal(GameState.SelectingSuit, judge.Phase);

        // The next deal arms it again.
        table.Object(Names.Judge).Show();
        judge.TakeUpBetweenHands();
        table.PressReady();
        Assert.True(table.Host.RunUntil(() => judge.Phase == GameState.Bidding, 600));
    }

    [Fact]
    public void The_human_cards_fly_in_at_their_own_pace_and_settle_in_the_hand()
    {
        var table = DealtBy(humanDeals: true, threeInKitty: false);
        var card = table.Hand(1);

        Assert.True(table.Host.RunUntil(() => !DealTable.OnDeck(card.Object), 600));
        // One frame after leaving, the card must be exactly one step from the deck, which ties its
        // pace to MouseDrag.Step.
        Assert.Equal(MouseDrag.Step, Vector3.Distance(card.Object.Position, MouseDrag.DeckPosition), 4);

        Assert.True(table.Host.RunUntil(() => table.Judge.Phase == GameState.Bidding, 600));
        for (int n = 1; n <= 5; n++) Assert.True(table.Hand(n).inDealPosition());
    }

    /// <summary>A table whose next deal is dealt by the human or by Opponent1, pressed on the first frame.</summary>
    private static DealTable DealtBy(bool humanDeals, bool threeInKitty)
    {
        var table = DealTable.Dealt(2, prefs: p => p.SetInt("ThreeInKitty", threeInKitty ? 1 : 0));
        // Dealt has already dealt one hand, so the dealer is named before Ready is pressed and
        // applies to the second deal.
        table.Judge.LocalTable!.DealNextBy(humanDeals ? Players.Player : Players.Opponent1);
        table.PressReady();
        Assert.Equal(humanDeals ? Players.Player : Players.Opponent1, table.Judge.Dealer);
        return table;
    }
}
