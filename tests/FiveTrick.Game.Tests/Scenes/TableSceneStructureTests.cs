/*
 * Loads each table scene and, without running a frame, checks that its objects exist and that its
 * components point at the right ones. The judge, the dealer and the discard panel hold their own
 * references to the same cards and kitties, so many checks compare identity across components
 * rather than mere presence. Expectations follow from the seat count, and references for seats a
 * table lacks must be null.
 */
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>Each table scene holds the objects the table finds by name and wires every reference its seat count has.</summary>
public class TableSceneStructureTests
{
    public static TheoryData<string, int> Tables => TableHost.Tables;

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_object_found_by_name_is_there(string sceneName, int seats)
    {
        var host = TableHost.Load(sceneName);
        string[] named =
        [
            Names.Judge, Names.Ready, Names.Heart, Names.Spade, Names.Club, Names.Diamond,
            Names.TryAgain, Names.TryAgain1, Names.StartScreen, Names.Holder,
            Names.Bid15, Names.Bid20, Names.Bid25, Names.Bid30, Names.Pass, Names.Hold, Names.HoldPass,
            Names.Hearts, Names.Diamonds, Names.Clubs, Names.Spades, Names.DiscardButton,
        ];
        foreach (var name in named) Assert.NotNull(host.Scene.FindIncludingHidden(name));
        for (int i = 1; i <= 5; i++) Assert.NotNull(host.Scene.FindIncludingHidden(Names.Card(i)));
        // Each kitty name is used twice, once in the fake group and once in the real one. A lookup
        // by name returns a single object and would not notice a missing twin, hence the count.
        for (int k = 1; k <= 4; k++)
            Assert.Equal(2, host.Scene.Objects.Count(o => o.Name == Names.Kitty(k)));

        // Five backs for each computer seat: three seats give 10, so backs 1 to 10 must exist and
        // 11 to 15 must not.
        int backs = (seats - 1) * 5;
        for (int n = 1; n <= 15; n++)
        {
            var back = host.Scene.FindIncludingHidden(Names.CardBack(n));
            if (n <= backs) Assert.NotNull(back?.GetComponent<DealFakeCards>());
            else Assert.Null(back);
        }
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_judge_holds_every_reference_of_its_table_and_none_beyond(string sceneName, int seats)
    {
        var judge = TableHost.Load(sceneName).Judge();

        // References needed at any seat count; those that depend on it are checked separately
        // below.
        object?[] always =
        [
            judge.card1, judge.card2, judge.card3, judge.card4, judge.card5, judge.TryAgain, judge.GameStatetxt,
            judge.PlayerStatus, judge.Status, judge.Player1Scores, judge.Opponent1Scores, judge.opponentCard,
            judge.BidderPanel, judge.SelectSuitPanel, judge.DiscardPanel, judge.HoldingPanel,
            judge.HeartsImage, judge.DiamondsImage, judge.ClubsImage, judge.SpadesImage,
            judge.FakeKitty, judge.RealKitty, judge.Kitty4, judge.ErrorPanel, judge.Ready,
        ];
        Assert.All(always, Assert.NotNull);
        // Comparing two booleans tests both directions: the reference must be set where the seat
        // exists and null where it doesn't. At two seats, for example, Status2 must be null.
        Assert.Equal(seats >= 3, judge.Status2 is not null);
        Assert.Equal(seats == 4, judge.Status3 is not null);
        Assert.Equal(seats >= 3, judge.opponentCard2 is not null);
        Assert.Equal(seats == 4, judge.opponentCard3 is not null);
        // At four seats the teams score under Player and Opponent1: no third score line.
        Assert.Equal(seats == 3, judge.Opponent2Scores is not null);
        // ThreePlayer means at least three seats, so it is also true at four. Code that needs
        // exactly three has to look at FourPlayer as well.
        Assert.Equal(seats >= 3, judge.ThreePlayer);
        Assert.Equal(seats == 4, judge.FourPlayer);

        // Order matters: card1 must be the object named Card(1), and so on up to the fifth.
        Assert.Equal([Names.Card(1), Names.Card(2), Names.Card(3), Names.Card(4), Names.Card(5)],
            new[] { judge.card1, judge.card2, judge.card3, judge.card4, judge.card5 }.Select(c => c!.Name));
        // The fake kitty has a child of the same name, so the parent is what shows that the judge
        // got the real card.
        Assert.Same(judge.RealKitty, judge.Kitty4!.Parent);
        // Slots for absent seats may be present but null, so only filled ones are counted: 5, 10
        // or 15.
        Assert.Equal((seats - 1) * 5, judge.CardBacks!.Count(b => b is not null));
        foreach (var played in new[] { judge.opponentCard, judge.opponentCard2, judge.opponentCard3 })
            if (played is not null) Assert.NotNull(played.GetComponent<ArtificialIntelligence>());
        // Other code reaches the judge by name, so that lookup must give the very object this
        // component sits on.
        Assert.Same(judge.Object, judge.Object.Scene.FindIncludingHidden(Names.Judge));
        Assert.NotNull(judge.Object.GetComponent<Runner>());
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_dealer_holds_every_reference_of_its_table_and_none_beyond(string sceneName, int seats)
    {
        var host = TableHost.Load(sceneName);
        var dealer = host.Dealer();
        var judge = host.Judge();

        SceneObject?[] hand = [dealer.Card1, dealer.Card2, dealer.Card3, dealer.Card4, dealer.Card5];
        // Dealer and judge must refer to the same five cards in the same order, or cards would be
        // dealt to one set and played from another.
        Assert.Equal([judge.card1, judge.card2, judge.card3, judge.card4, judge.card5], hand);
        SceneObject?[] kitty = [dealer.Kitty1, dealer.Kitty2, dealer.Kitty3, dealer.Kitty4];
        // Checked by parent, since the names alone cannot tell a real kitty card from a fake one.
        Assert.All(kitty, k => Assert.Same(judge.RealKitty, k!.Parent));
        Assert.All(kitty, k => Assert.NotNull(k!.GetComponent<MouseDrag>()));
        SceneObject?[] backs =
        [
            dealer.CardBack1, dealer.CardBack2, dealer.CardBack3, dealer.CardBack4, dealer.CardBack5,
            dealer.CardBack6, dealer.CardBack7, dealer.CardBack8, dealer.CardBack9, dealer.CardBack10,
            dealer.CardBack11, dealer.CardBack12, dealer.CardBack13, dealer.CardBack14, dealer.CardBack15,
        ];
        // Expects a name up to the last back in use and null after it. At two seats, n = 6 expects
        // backs[5] to be null.
        for (int n = 1; n <= 15; n++)
            Assert.Equal(n <= (seats - 1) * 5 ? Names.CardBack(n) : null, backs[n - 1]?.Name);

        Assert.NotNull(dealer.Text);
        Assert.All(new[] { dealer.bid15, dealer.bid20, dealer.bid25, dealer.bid30 }, Assert.NotNull);
        // From here on the dealer's panels and groups must be the judge's own objects, so that
        // showing or hiding one through either component affects the same object.
        Assert.Same(judge.FakeKitty, dealer.fakeKitty);
        Assert.Same(judge.RealKitty, dealer.realKitty);
        Assert.Same(judge.SelectSuitPanel, dealer.SelectSuit);
        Assert.Same(judge.TryAgain, dealer.tryagain);
        Assert.NotNull(dealer.Transparent);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Hand_kitty_discard_and_button_components_are_wired(string sceneName, int seats)
    {
        var host = TableHost.Load(sceneName);
        var judge = host.Judge();
        var holder = host.Object(Names.Holder);
        var template = host.Object(Names.CancelTemplate);

        var playable = new[] { judge.card1, judge.card2, judge.card3, judge.card4, judge.card5 }
            .Concat(judge.RealKitty!.Children).ToList();
        // Five hand cards and four real kitty cards; a wrong count would mean the loop below
        // checks the wrong set.
        Assert.Equal(9, playable.Count);
        foreach (var card in playable)
        {
            Assert.Same(holder, card!.RequireComponent<MouseDrag>().holder);
            Assert.Same(template, card.RequireComponent<Discard>().cancelTemplate);
        }
        Assert.Equal(Names.CancelTag, template.Tag);
        Assert.False(template.ActiveSelf);
        // The template carries this tag but is inactive, and a lookup by tag must not return it;
        // otherwise it could be taken for a real marker on a card.
        Assert.Null(host.Scene.FindWithTag(Names.CancelTag));
        foreach (var fake in judge.FakeKitty!.Children) Assert.NotNull(fake.GetComponent<DealFakeCards>());

        var discard = judge.DiscardPanel!.RequireComponent<DiscardEvent>();
        Assert.Same(host.Object(Names.PlaceHolder), discard.PlaceHolder);
        // The outline must lie exactly on the holder that the cards' MouseDrag components refer
        // to, so that it marks the actual drop target.
        Assert.Equal(holder.Position, discard.PlaceHolder!.Position);
        // Compares in child order, so Kitty1 to Kitty4 must follow the order of the cards in the
        // group.
        Assert.Equal(judge.RealKitty.Children.ToArray<SceneObject?>(), new[] { discard.Kitty1, discard.Kitty2, discard.Kitty3, discard.Kitty4 });
        Assert.Same(judge.FakeKitty, discard.fakeKitty);
        Assert.Same(judge.RealKitty, discard.realKitty);
        Assert.NotNull(discard.DiscardObject);

        // The amount appears both in the button's name and in its Bid field, and a mismatch would
        // place a different bid from the one clicked.
        int[] bids = [15, 20, 25, 30];
        foreach (var bid in bids)
        {
            var button = host.Object(Names.BidButton(bid)).RequireComponent<PlaceBid>();
            Assert.Equal(bid, button.Bid);
            Assert.Same(judge.PlayerStatus, button.Status);
        }
        // Passing and bidding share the human's one status label, so the latest action replaces
        // the earlier text.
        Assert.Same(judge.PlayerStatus, host.Object(Names.Pass).RequireComponent<PassBid>().Status);
        Assert.Same(judge.PlayerStatus, host.Object(Names.HoldPass).RequireComponent<PassBid>().Status);
        Assert.NotNull(host.Object(Names.Hold).GetComponent<HoldingScript>());
        // Each button is checked on its own, since two swapped suits would still leave every
        // component present.
        Assert.Equal(Trump.Hearts, host.Object(Names.Hearts).RequireComponent<SelectSuit>().Suit);
        Assert.Equal(Trump.Diamonds, host.Object(Names.Diamonds).RequireComponent<SelectSuit>().Suit);
        Assert.Equal(Trump.Clubs, host.Object(Names.Clubs).RequireComponent<SelectSuit>().Suit);
        Assert.Equal(Trump.Spades, host.Object(Names.Spades).RequireComponent<SelectSuit>().Suit);

        // The singular names are the judge's suit images; the plural ones above are the buttons
        // that choose trump.
        Assert.Same(judge.HeartsImage, host.Object(Names.Heart));
        Assert.Same(judge.SpadesImage, host.Object(Names.Spade));
        Assert.Same(judge.ClubsImage, host.Object(Names.Club));
        Assert.Same(judge.DiamondsImage, host.Object(Names.Diamond));

        foreach (var played in new[] { judge.opponentCard, judge.opponentCard2, judge.opponentCard3 }.OfType<SceneObject>())
            Assert.NotNull(played.GetComponent<ArtificialIntelligence>());
        // One played card for each computer seat, so three at a table of four; OfType above has
        // already skipped the null ones.
        Assert.Equal(seats - 1, new[] { judge.opponentCard, judge.opponentCard2, judge.opponentCard3 }.Count(c => c is not null));
    }
}
