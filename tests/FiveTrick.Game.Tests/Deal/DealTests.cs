/*
 * Examines the result of a deal on a headless table: which cards go where, what the judge's local
 * table records and what is cleared for a new hand. DealTable.Dealt runs the first frame, so a
 * hand is already dealt when a test begins; some tests then call the dealer directly or press
 * Ready for another deal. Cards are compared across the dealer's lists, the scene objects and the
 * table state, which must agree. The last test covers the online table, where Ready resets the
 * scene but leaves the dealer's cards alone.
 */
using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Options;
using FiveTrick.Game.Table;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Deal;

/// <summary>What one deal hands out, to whom, and what it records and resets.</summary>
public class DealTests
{
    private static readonly CardHandler Rules = new();

    [Fact]
    public void The_deck_is_dealt_from_the_top_five_a_hand_then_four_towards_the_kitty()
    {
        var dealer = DealTable.Dealt(2, prefs: p => p.SetInt("ThreeInKitty", 0)).Dealer;
        // Replaces what the first deal left with a full deck in number order, so each card's value
        // shows the place it was taken from.
        dealer.cards = Enumerable.Range(0, 52).Select(c => (Card)c).ToList();

        var first = dealer.DealOutCards();
        var second = dealer.DealOutCards();
        dealer.DealOutKitty();

        Assert.Equal([(Card)0, (Card)1, (Card)2, (Card)3, (Card)4], first.ToList());
        Assert.Equal(Enumerable.Range(5, 5).Select(c => (Card)c), second.ToList());
        Assert.Equal(Enumerable.Range(10, 4).Select(c => (Card)c), dealer.KittyDealt);
        Assert.Equal((Card)14, dealer.cards[0]);
        // 52 less two hands of five and four for the kitty leaves 38, with card 14 now on top.
        Assert.Equal(38, dealer.cards.Count);
    }

    /// <summary>
    /// The remainder is 52 - 5 * seats - 4, so three seats leave 33.
    /// </summary>
    [Theory]
    [InlineData(2, 38)]
    [InlineData(3, 33)]
    [InlineData(4, 28)]
    public void Every_seat_gets_five_cards_and_the_rest_stays_in_the_deck(int seats, int deckLeft)
    {
        var table = DealTable.Dealt(seats);
        var dealer = table.Dealer;
        var prefs = table.Prefs;

        Assert.Equal(deckLeft, dealer.cards.Count);

        var hands = new List<PlayerHand> { dealer.playerHand, dealer.opponentsHand1 };
        if (seats >= 3) hands.Add(dealer.opponentsHand2);
        if (seats == 4) hands.Add(dealer.opponentsHand3);
        var kitty = dealer.KittyDealt;
        var everything = hands.SelectMany(h => h.ToList()).Concat(kitty).Concat(dealer.cards).Select(c => (int)c);
        // Hands, kitty and remaining deck, once sorted, must give 0 to 51 exactly, so a lost card
        // and a duplicated one both fail.
        Assert.Equal(Enumerable.Range(0, 52), everything.Order());

        // The human's card objects show the human's hand.
        var human = dealer.playerHand.ToList();
        for (int n = 1; n <= 5; n++)
        {
            Assert.Equal(human[n - 1], table.Hand(n).card);
            Assert.Equal(Rules.findCorrectSyntax(human[n - 1]), table.Hand(n).Object.Sprite?.Name);
        }

        // Each computer seat holds its dealt hand in the table's state; the preferences hold none of it.
        var state = table.Judge.LocalTable!;
        // Seat 0 is the human, so the loop starts at 1; hands was filled in seat order, which lets
        // s index both sides.
        for (int s = 1; s < seats; s++)
            Assert.Equal(CardMasks.Of(hands[s].ToList()), state.HandOf(FiveTrick.Rules.Seats.At(s)));
        foreach (var key in RetiredPrefKeys.All) Assert.False(prefs.HasInt(key), key);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 4)]
    public void The_kitty_takes_four_cards_off_the_deck_and_keeps_three_or_four(bool threeInKitty, int kittySize)
    {
        var table = DealTable.Dealt(2, prefs: p => p.SetInt("ThreeInKitty", threeInKitty ? 1 : 0));
        var dealer = table.Dealer;
        var taken = dealer.KittyDealt;
        // Four cards leave the deck even for a three-card kitty.
        Assert.Equal(4, taken.Count);

        Assert.Equal(threeInKitty, dealer.hasThreeInKitty);
        Assert.Equal(38, dealer.cards.Count);
        // The state keeps the first three or four of the cards taken. With three, the fourth is in
        // neither the kitty nor the deck.
        Assert.Equal(CardMasks.Of([.. taken.Take(kittySize)]), table.Judge.LocalTable!.State.Kitty);
        Assert.DoesNotContain(taken[3], dealer.cards);

        // The face-up kitty shows the four cards taken; the first face-down card is left out of a three-card kitty.
        for (int k = 1; k <= 4; k++)
        {
            Assert.Equal(taken[k - 1], table.RealKitty(k).RequireComponent<MouseDrag>().card);
            Assert.Equal(Rules.findCorrectSyntax(taken[k - 1]), table.RealKitty(k).Sprite?.Name);
        }
        Assert.Equal(!threeInKitty, table.FakeKitty(1).IsShown);
        // Index 13 belongs to the fourth kitty card, so it has no owner when only three are dealt.
        Assert.Equal(!threeInKitty, table.WithDealIndex(13) is not null);
    }

    [Fact]
    public void A_deal_resets_the_table_for_a_new_hand()
    {
        var table = DealTable.Dealt(2);
        var dealer = table.Dealer;
        var judge = table.Judge;
        var prefs = table.Prefs;
        table.Host.RunFrames(10);

        // Leave marks of a hand behind.
        Assert.Null(judge.LocalTable!.SubmitFor(judge.LocalTable.State.ToAct, GameAction.BidOf(25)));
        judge.PlayerDiscardCount = 2;
        judge.HandReleased = true;
        // Set to the opposite of the value expected after the deal, so the later check cannot pass
        // unless the deal writes it.
        prefs.SetInt("HasThreeInKitty", 0);
        dealer.bid20!.Interactable = false;
        dealer.realKitty!.Show();
        dealer.fakeKitty!.Hide();
        dealer.SelectSuit!.Show();
        dealer.tryagain!.Show();
        table.Hand(2).Object.Hide();
        table.Hand(2).Object.RequireComponent<Discard>().isDiscarded = true;
        table.Hand(2).tried = true;
        // A copy made during the hand must be destroyed by the next deal, not merely hidden.
        var mark = table.Scene.Instantiate(table.Object(Names.CancelTemplate));
        mark.Show();

        table.PressReady();

        Assert.Equal(0, judge.Bid);
        Assert.Equal(0, judge.PlayerDiscardCount);
        Assert.False(judge.HandReleased);
        Assert.Equal(1, prefs.GetInt("HasThreeInKitty"));
        Assert.True(dealer.bid20.Interactable);
        Assert.False(dealer.realKitty.ActiveSelf);
        Assert.True(dealer.fakeKitty.ActiveSelf);
        Assert.False(dealer.SelectSuit.ActiveSelf);
        Assert.False(dealer.tryagain.ActiveSelf);
        Assert.True(table.Hand(2).Object.IsShown);
        Assert.False(table.Hand(2).Object.RequireComponent<Discard>().isDiscarded);
        Assert.False(table.Hand(2).tried);
        Assert.True(mark.IsDestroyed);
        Assert.Equal("Waiting...", dealer.Text!.Text);
        Assert.Equal(0, table.Runner.count);
        // The cards must be back at the deck position before any frame runs, ready for the new
        // animation.
        for (int n = 1; n <= 5; n++) Assert.True(DealTable.OnDeck(table.Hand(n).Object));
    }

    [Fact]
    public void The_Ready_button_leaves_the_view_while_a_hand_runs_and_can_be_brought_back()
    {
        var table = DealTable.Dealt(2);
        var dealer = table.Dealer;

        Assert.Equal(new Vector3(-100f, -100f, 0f), dealer.Object.Position);

        dealer.setOriginalPosition();

        Assert.Equal(dealer.originalPosition, dealer.Object.Position);
        // Makes the check above meaningful: the remembered position must differ from the one out
        // of view, or the button would not have come back.
        Assert.NotEqual(new Vector3(-100f, -100f, 0f), dealer.originalPosition);
    }

    [Fact]
    public void Ready_at_an_online_table_deals_nothing_but_still_resets_the_table()
    {
        var table = DealTable.Online(2);
        table.Prefs.SetInt("ThreeInKitty", 0);
        var dealer = table.Dealer;
        var judge = table.Judge;
        table.Host.RunFrames(30);
        // These references are taken before the press and compared with Assert.Same, so a new
        // deck, hand or kitty list would fail even with equal cards.
        var deck = dealer.cards;
        var human = dealer.playerHand;
        var taken = dealer.KittyDealt;
        // Disabled beforehand so that its return shows the reset ran although nothing was dealt.
        dealer.bid15!.Interactable = false;

        table.PressReady();

        Assert.Same(deck, dealer.cards);
        Assert.Same(human, dealer.playerHand);
        Assert.Null(judge.LocalTable);
        Assert.Same(taken, dealer.KittyDealt);
        // True even though the ThreeInKitty preference was set to 0 above, so at an online table
        // that preference does not decide the kitty size.
        Assert.True(dealer.hasThreeInKitty);
        Assert.True(dealer.bid15.Interactable);
        Assert.Equal(0, table.Runner.count);
        Assert.True(DealTable.OnDeck(table.FakeKitty(2)));
    }
}
