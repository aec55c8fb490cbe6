using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Present;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Tests.Table;

namespace FiveTrick.Game.Tests.Deal;

/// <summary>A card dropped on the table that may not be played goes back and the table says why.</summary>
public sealed class RefusedPlayTests
{
    private static string Message(HeadlessHost host) => host.Scene.FindIncludingHidden(TableObjectNames.TableMessage)!.RequireComponent<Label>().Text;

    public enum Way { Drag, Click, Enter }

    public static TheoryData<Trump, Card, string, Way> Refusals => new()
    {
        { Trump.Spades, Card.NineofSpades, PlayRefusal.TrumpLed, Way.Drag },
        { Trump.Spades, Card.AceofHearts, PlayRefusal.TrumpLed, Way.Drag },
        { Trump.Diamonds, Card.NineofClubs, "Clubs were led: you must follow suit or play a trump", Way.Drag },
        { Trump.Spades, Card.NineofSpades, PlayRefusal.TrumpLed, Way.Click },
        { Trump.Diamonds, Card.NineofClubs, "Clubs were led: you must follow suit or play a trump", Way.Click },
        { Trump.Spades, Card.NineofSpades, PlayRefusal.TrumpLed, Way.Enter },
        { Trump.Diamonds, Card.NineofClubs, "Clubs were led: you must follow suit or play a trump", Way.Enter },
    };

    private static void Try(PlayTable table, int slot, Way way)
    {
        switch (way)
        {
            case Way.Drag: table.PlayHumanCard(slot); break;
            case Way.Click: table.Host.Click(TableObjectNames.Card(slot)); break;
            case Way.Enter: table.Host.PressKeys(Key.Digit0 + slot, Key.Enter); break;
        }
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_card_that_may_not_follow_goes_back_and_the_table_says_why(Trump trump, Card led, string reason, Way way)
    {
        var table = PlayTable.Dealt(2, prefs => prefs.SetInt("MustFollowSuit", 1));
        var host = table.Host;
        // Slot 1 may not be played to any of these leads; slot 2 (a Spade) and slot 3 (a Club) may.
        table.StartPlay(Players.Opponent1, trump, Players.Opponent1, 15,
            [Card.KingofHearts, Card.TwoofSpades, Card.ThreeofClubs, Card.FourofHearts, Card.SixofHearts], [led]);
        Assert.True(host.RunUntil(() => table.Judge.Turn == Players.Player && table.Judge.CardsPlayed.Count == 1, 60 * 5));
        var refused = table.HandCard(1);
        var home = refused.Position;

        Try(table, 1, way);

        Assert.Equal(home, refused.Position);
        Assert.Single(table.Judge.CardsPlayed);
        Assert.Equal(reason, Message(host));
    }

    [Fact]
    public void A_click_on_a_card_that_may_follow_plays_it()
    {
        var table = PlayTable.Dealt(2, prefs => prefs.SetInt("MustFollowSuit", 1));
        var host = table.Host;
        table.StartPlay(Players.Opponent1, Trump.Diamonds, Players.Opponent1, 15,
            [Card.KingofHearts, Card.TwoofSpades, Card.ThreeofClubs, Card.FourofHearts, Card.SixofHearts], [Card.NineofClubs]);
        Assert.True(host.RunUntil(() => table.Judge.Turn == Players.Player && table.Judge.CardsPlayed.Count == 1, 60 * 5));

        host.Click(TableObjectNames.Card(3));

        Assert.Contains(table.Judge.CardsPlayed, c => c.player == Players.Player && c.card == Card.ThreeofClubs);
        Assert.Equal("", Message(host));
    }

    [Theory]
    [InlineData(Way.Drag)]
    [InlineData(Way.Click)]
    public void A_card_tried_while_a_computer_seat_is_to_play_is_told_to_wait(Way way)
    {
        var table = PlayTable.Dealt(2);
        var host = table.Host;
        table.StartPlay(Players.Opponent1, Trump.Hearts, Players.Opponent1, 15,
            [Card.KingofHearts, Card.TwoofSpades, Card.ThreeofClubs, Card.FourofHearts, Card.SixofHearts], [Card.NineofClubs]);
        host.RunFrame();

        Try(table, 2, way);

        Assert.DoesNotContain(table.Judge.CardsPlayed, c => c.player == Players.Player);
        Assert.Equal(PlayRefusal.NotYourTurn, Message(host));
    }

    // The table's state takes a computer seat's card as it leaves the seat's hand and gives the
    // human the turn at once; the table gives it only once that card has landed and passed the turn.
    [Theory]
    [InlineData(Way.Drag)]
    [InlineData(Way.Click)]
    [InlineData(Way.Enter)]
    public void A_card_tried_while_a_computer_seats_card_still_flies_in_is_told_to_wait_and_taken_once_it_lies(Way way)
    {
        var table = PlayTable.Dealt(2);
        var host = table.Host;
        var judge = table.Judge;
        var presenter = TablePresenter.In(host.Scene)!;
        table.StartPlay(Players.Opponent1, Trump.Hearts, Players.Opponent1, 15,
            [Card.KingofHearts, Card.TwoofSpades, Card.ThreeofClubs, Card.FourofHearts, Card.SixofHearts], [Card.NineofClubs]);
        var flying = table.SeatObject(Players.Opponent1);
        Assert.True(host.RunUntil(() => presenter.IsFlying(flying), 60 * 3), "The computer seat's card never left its hand.");
        Assert.True(judge.LocalTable!.Snapshot.IsMyTurn);
        Assert.False(judge.CanMove);
        var card = judge.HumanPlayableCards().First();
        int slot = table.HandCards().IndexOf(card) + 1;

        Try(table, slot, way);

        // A drag takes some frames: the card may have landed meanwhile, but its seat still holds the turn.
        Assert.Equal(Players.Opponent1, judge.Turn);
        Assert.DoesNotContain(judge.CardsPlayed, c => c.player == Players.Player);
        Assert.False(judge.DidMove);
        // The keys choose no card while the human is not to play, so nothing is tried to refuse.
        Assert.Equal(way == Way.Enter ? "" : PlayRefusal.NotYourTurn, Message(host));

        Assert.True(host.RunUntil(() => judge.CanMove, 60 * 3));
        Assert.False(presenter.IsFlying(flying));
        Try(table, slot, way);
        Assert.True(judge.DidMove);
        Assert.Contains(judge.CardsPlayed, c => c.player == Players.Player && c.card == card);
    }

    // The options menu may change a rule while a hand is in play; the hand goes on under the rules it
    // was dealt under, which the table's state keeps: the cards offered, taken and refused are its.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_rule_changed_during_a_hand_leaves_the_hand_to_the_rules_it_was_dealt_under(bool dealtFollowingSuit, bool switchedTo)
    {
        var table = PlayTable.Dealt(2, prefs => prefs.SetInt("MustFollowSuit", dealtFollowingSuit ? 1 : 0));
        var host = table.Host;
        var judge = table.Judge;
        table.StartPlay(Players.Opponent1, Trump.Diamonds, Players.Opponent1, 15,
            [Card.KingofHearts, Card.TwoofSpades, Card.ThreeofClubs, Card.FourofHearts, Card.SixofHearts], [Card.NineofClubs]);
        Assert.True(host.RunUntil(() => judge.Turn == Players.Player && judge.CardsPlayed.Count == 1, 60 * 5));
        judge.Runtime.Prefs.SetInt("MustFollowSuit", switchedTo ? 1 : 0);
        host.RunFrame();
        var offSuit = table.HandCard(1);
        var home = offSuit.Position;

        Assert.Equal(!dealtFollowingSuit, PlayableCardHighlighter.AllowedCards(judge).Contains(Card.KingofHearts));
        host.Click(TableObjectNames.Card(1));

        if (dealtFollowingSuit)
        {
            Assert.Equal(home, offSuit.Position);
            Assert.Single(judge.CardsPlayed);
            Assert.Equal("Clubs were led: you must follow suit or play a trump", Message(host));
        }
        else
        {
            Assert.Contains(judge.CardsPlayed, c => c.player == Players.Player && c.card == Card.KingofHearts);
            Assert.Equal("", Message(host));
        }
        Assert.Null(judge.LocalTable!.Divergence);
    }
}
