using FiveTrick.Game.Tests.Table;
using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Game.Table;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Deal;

/// <summary>The human plays a card by dragging it onto the holder; the table takes only legal plays.</summary>
public class HandInputTests
{
    private static readonly CardHandler Rules = new();

    [Theory]
    [InlineData(Card.KingofClubs, Trump.Clubs)]
    [InlineData(Card.TwoofDiamonds, Trump.Diamonds)]
    [InlineData(Card.AceofHearts, Trump.Spades)]
    [InlineData(Card.FiveofHearts, Trump.Hearts)]
    public void A_lead_dropped_on_the_holder_is_played_and_sets_the_led_suit(Card lead, Trump ledSuit)
    {
        // The lead is in the hand the table's state holds too, which is the one to take the card.
        Card[] others = [.. new[] { Card.ThreeofDiamonds, Card.FourofClubs, Card.TwoofSpades, Card.ThreeofSpades, Card.FourofSpades }.Where(c => c != lead).Take(4)];
        var table = FrozenAtHumanTurn(mustFollowSuit: false, lead: null, trump: Trump.Spades, [lead, .. others]);
        // The table runs on, as at a real lead.
        table.Object(Names.Judge).Show();
        var judge = table.Judge;
        var card = table.Hand(1);

        table.Host.DragObjectOnto(Names.Card(1), Names.Holder);

        Assert.Equal(table.Object(Names.Holder).Position, card.Object.Position);
        Assert.True(card.tried);
        Assert.True(judge.DidMove);
        Assert.Equal(ledSuit, judge.initialTrump);
        var played = Assert.Single(judge.CardsPlayed);
        Assert.Same(card.Object, played.cardObject);
        Assert.Equal(lead, played.card);
        Assert.Equal(Players.Player, played.player);
        // The table passes the turn on at once.
        Assert.Equal(Players.Opponent1, judge.Turn);
    }

    [Fact]
    public void A_release_away_from_the_holder_puts_the_card_back_in_the_hand_at_once()
    {
        var table = AtHumanLead();
        var card = table.Hand(3);

        table.Host.DragObjectToWorld(Names.Card(3), new Vector2(5f, 2f));

        Assert.True(card.inDealPosition());
        Assert.False(card.tried);
        Assert.Empty(table.Judge.CardsPlayed);
        Assert.False(table.Judge.DidMove);
    }

    [Fact]
    public void A_card_that_may_not_follow_snaps_back_and_one_that_may_is_played()
    {
        var table = FrozenAtHumanTurn(mustFollowSuit: true, lead: Card.TwoofClubs, trump: Trump.Hearts,
            Card.ThreeofDiamonds, Card.FourofClubs, Card.TwoofSpades, Card.ThreeofSpades, Card.FourofSpades);
        var judge = table.Judge;

        table.Host.DragObjectOnto(Names.Card(1), Names.Holder);

        Assert.True(table.Hand(1).inDealPosition());
        Assert.True(table.Hand(1).tried);
        Assert.Single(judge.CardsPlayed);
        Assert.False(judge.DidMove);

        table.Host.DragObjectOnto(Names.Card(2), Names.Holder);

        Assert.Equal(table.Object(Names.Holder).Position, table.Hand(2).Object.Position);
        Assert.Equal(2, judge.CardsPlayed.Count);
        Assert.Equal(Card.FourofClubs, judge.CardsPlayed[1].card);
        // Following does not change the led suit.
        Assert.Equal(Trump.Clubs, judge.initialTrump);
    }

    [Fact]
    public void Without_the_follow_rule_any_card_may_be_played()
    {
        var table = FrozenAtHumanTurn(mustFollowSuit: false, lead: Card.TwoofClubs, trump: Trump.Hearts,
            Card.ThreeofDiamonds, Card.FourofClubs, Card.TwoofSpades, Card.ThreeofSpades, Card.FourofSpades);

        table.Host.DragObjectOnto(Names.Card(1), Names.Holder);

        Assert.Equal(2, table.Judge.CardsPlayed.Count);
        Assert.Equal(Card.ThreeofDiamonds, table.Judge.CardsPlayed[1].card);
    }

    [Fact]
    public void Only_one_card_is_taken_in_a_turn()
    {
        var table = FrozenAtHumanTurn(mustFollowSuit: false, lead: null, trump: Trump.Hearts,
            Card.ThreeofDiamonds, Card.FourofClubs, Card.TwoofSpades, Card.ThreeofSpades, Card.FourofSpades);

        table.Host.DragObjectOnto(Names.Card(1), Names.Holder);
        table.Host.DragObjectToWorld(Names.Card(2), new Vector2(table.Object(Names.Holder).Position.X + 0.2f, table.Object(Names.Holder).Position.Y));

        var played = Assert.Single(table.Judge.CardsPlayed);
        Assert.Equal(Card.ThreeofDiamonds, played.card);
        Assert.True(table.Hand(2).inDealPosition());
        Assert.True(table.Hand(2).tried);
    }

    public static TheoryData<string, bool> Gates => new()
    {
        // gate, whether the card still follows the pointer
        { "discard not done", false },
        { "card not movable", false },
        { "table not taking a card", true },
        { "already moved this turn", true },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_closed_gate_refuses_the_drop(string gate, bool follows)
    {
        var table = FrozenAtHumanTurn(mustFollowSuit: false, lead: null, trump: Trump.Hearts,
            Card.ThreeofDiamonds, Card.FourofClubs, Card.TwoofSpades, Card.ThreeofSpades, Card.FourofSpades);
        var judge = table.Judge;
        var card = table.Hand(1);
        switch (gate)
        {
            case "discard not done": judge.HandReleased = false; break;
            case "card not movable": card.Movable = false; break;
            case "table not taking a card": judge.Pace.ShowHumanTurn(false); break;
            case "already moved this turn": judge.Pace.MarkPlayed(Players.Player); break;
        }
        var host = table.Host;
        var holder = table.Object(Names.Holder).Position;
        var start = card.Object.Position;

        host.PressObject(Names.Card(1));
        host.MoveTo(host.ScreenPositionOfWorld(new Vector2(holder.X, holder.Y)), 10);

        Assert.Equal(follows, card.Object.Position != start);

        host.ReleaseAt(host.ScreenPositionOfWorld(new Vector2(holder.X, holder.Y)));

        Assert.True(card.inDealPosition());
        Assert.Empty(judge.CardsPlayed);
    }

    public static TheoryData<float, float, bool> Corners => new()
    {
        // Holder centred at (0, 0), 2 by 2; the card is 1.25 wide, so the square's half side is 0.625.
        { 0f, 0f, true },
        { 1.625f, 0f, false },            // the left corners lie on the right edge
        { 1.625f - 1f / 1024, 0f, true },  // just inside
        { -1.625f, 0f, false },
        { 0f, 1.625f, false },            // the bottom corners lie on the top edge
        { 0f, -1.625f + 1f / 1024, true },
        { 1.625f, 1.625f, false },        // corner touches the holder's corner
        { 1.6f, 1.6f, true },
        { 0f, 1.7f, false },              // the card's taller shape would reach, the square does not
        { 5f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void The_hit_test_needs_a_corner_strictly_inside_the_holder(float x, float y, bool hit)
    {
        var table = DealTable.Dealt(2);
        var holder = table.Object(Names.Holder);
        holder.Position = Vector3.Zero;
        holder.Size = new Vector2(2f, 2f);
        var card = table.Hand(1);
        card.Object.Size = new Vector2(1.25f, 1.75f);
        card.Object.Position = new Vector3(x, y, 0f);

        Assert.Equal(hit, card.CollisionDetected());
    }

    [Fact]
    public void Away_from_trick_play_a_stray_card_drifts_home_and_during_it_glides_back_into_the_closed_up_hand()
    {
        var table = DealTable.Dealt(2);
        Assert.True(table.Host.RunUntil(() => table.Judge.Phase == GameState.Bidding, 600));
        var card = table.Hand(2);
        var home = card.originalPosition;

        card.Object.Position = home + new Vector3(2f, 0f, 0f);
        table.Host.RunFrame();
        Assert.Equal(1.6f, Vector3.Distance(card.Object.Position, home), 4);

        table.Judge.TakeUpStateIn(GameState.PlayCard);
        table.FreezeReferee();
        card.Object.Position = home + new Vector3(2f, 0f, 0f);
        table.Host.RunFrames(5);
        // Not the deal's fly-in: the hand's own close-up, a smaller step a frame.
        Assert.Equal(2f - 5 * FiveTrick.Game.Table.Scenes.HandCloseUp.Step, Vector3.Distance(card.Object.Position, home), 4);
    }

    [Fact]
    public void Revive_sends_hand_cards_to_the_deck_and_kitty_cards_to_their_place()
    {
        var table = DealTable.Dealt(2);
        table.Host.RunUntil(() => table.Judge.Phase == GameState.Bidding, 600);
        var hand = table.Hand(4);
        var kitty = table.RealKitty(2).RequireComponent<FiveTrick.Game.Deal.MouseDrag>();
        hand.Object.Hide();
        hand.tried = true;
        kitty.Object.Position += new Vector3(1f, 1f, 0f);

        hand.Revive();
        kitty.Revive();

        Assert.True(hand.Object.ActiveSelf);
        Assert.False(hand.tried);
        Assert.True(DealTable.OnDeck(hand.Object));
        Assert.True(kitty.inDealPosition());
    }

    private static DealTable AtHumanLead()
    {
        var table = DealTable.Dealt(2);
        table.PlayToHumanLead();
        return table;
    }

    /// <summary>
    /// The human's turn in trick play with the referee held still, the human holding the given
    /// cards and, when <paramref name="lead"/> is set, Opponent1 having led it.
    /// </summary>
    private static DealTable FrozenAtHumanTurn(bool mustFollowSuit, Card? lead, Trump trump, params Card[] hand)
    {
        var table = AtHumanLead();
        table.FreezeReferee();
        var judge = table.Judge;
        table.Prefs.SetInt("MustFollowSuit", mustFollowSuit ? 1 : 0);
        table.GiveHand(hand);
        if (lead is { } led)
        {
            judge.Presenter.LayTrickCard(null, led, Players.Opponent1, judge.SeatCount);
            judge.initialTrump = Rules.getSuit(led, false);
        }
        LoadTurn(judge, trump, lead, hand);
        // The table has given the human its turn, as its trick-play frame does.
        judge.Pace.ShowHumanTurn(true);
        return table;
    }

    // The table's state in the same turn: these trumps, the human's hand, and Opponent1's lead.
    private static void LoadTurn(Judge judge, Trump trump, Card? lead, Card[] hand)
    {
        var position = new TablePosition
        {
            Options = judge.Rules,
            Phase = GameState.PlayCard,
            Dealer = judge.Dealer ?? Players.Player,
            ToAct = Players.Player,
            Standing = new BidStanding(15, Players.Player, Players.Player),
            Trump = trump,
            LedSuit = lead is { } led ? Rules.getSuit(led, false) : trump,
            HaveDiscarded = SeatSet.All(judge.SeatCount),
        };
        position.Hands[0] = CardMasks.Of(hand);
        ulong others = 0;
        for (int c = 0; c < 52 && CardMasks.Count(others) < (lead is null ? 5 : 4); c++)
            if (!CardMasks.Has(position.Hands[0], (Card)c) && (Card)c != lead) others |= CardMasks.Of((Card)c);
        position.Hands[1] = others;
        if (lead is { } card)
        {
            position.PlayedBy[1] = CardMasks.Of(card);
            position.Trick.Add((card, Players.Opponent1));
        }
        Assert.Null(judge.LocalTable!.Load(position));
    }
}
