/*
 * Sets up the discard phase with chosen cards and checks how many cards each seat may mark, what
 * replaces them and when a discard is refused. PlayTable deals a hand, the Give methods replace
 * its cards, and StartDiscard names the bid winner and the seat to act; options must be set before
 * the deal because the hand keeps the rules it was dealt under. Kept kitty cards fill emptied
 * slots first and the deck supplies the rest, top card first. Most tests mark cards, press Discard
 * and end in AssertDiscardDone, which checks the cleaned-up table.
 */
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Table;

public class DiscardTests
{
    private static readonly CardHandler Rules = new();

    /// <summary>
    /// Hand, kitty and deck share no card with each other or with the diamonds given to the
    /// computer seats, so each card in a result shows where it came from.
    /// </summary>
    private static readonly Card[] Hand = [Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofSpades, Card.SevenofSpades];
    private static readonly Card[] ThreeKitty = [Card.FiveofHearts, Card.JackofHearts, Card.AceofHearts];
    /// <summary>
    /// The first element is the top of the deck: draws take Deck[0], then Deck[1], and leave the
    /// rest in order.
    /// </summary>
    private static readonly Card[] Deck = [Card.KingofHearts, Card.QueenofHearts, Card.TenofHearts, Card.NineofHearts, Card.EightofHearts, Card.SevenofHearts];

    /// <summary>
    /// Returns a callback for the table to run on its preferences before dealing; changing them
    /// later does not alter the rules of the hand in play.
    /// </summary>
    private static Action<Prefs> Options(bool threeInKitty, bool discardAll = false) => prefs =>
    {
        prefs.SetInt("ThreeInKitty", threeInKitty ? 1 : 0);
        prefs.SetInt("DiscardAll", discardAll ? 1 : 0);
    };

    /// <summary>The human's turn in the discard phase, with a known hand, kitty and deck; the panel is up.</summary>
    private static PlayTable HumanToDiscard(int seats, Players bidWinner, bool threeInKitty, bool discardAll = false)
    {
        var table = PlayTable.Dealt(seats, Options(threeInKitty, discardAll));
        table.GiveHuman(Hand);
        // The fourth kitty card is the five of diamonds, added when the hand is dealt with a
        // four-card kitty.
        table.GiveKitty(threeInKitty ? ThreeKitty : [.. ThreeKitty, Card.FiveofDiamonds]);
        table.GiveDeck(Deck);
        // All-trump computer hands keep the deck for the human's draws.
        table.GiveComputer(Players.Opponent1, Card.TwoofDiamonds, Card.ThreeofDiamonds, Card.FourofDiamonds, Card.SixofDiamonds, Card.SevenofDiamonds);
        if (seats > 2)
            table.GiveComputer(Players.Opponent2, Card.EightofDiamonds, Card.NineofDiamonds, Card.TenofDiamonds, Card.QueenofDiamonds, Card.KingofDiamonds);
        table.StartDiscard(bidWinner, Players.Player, Trump.Diamonds);
        // The panel comes up during a frame, so one is run before it is checked.
        table.Host.RunFrame();
        Assert.True(table.Judge.DiscardPanel!.IsShown);
        return table;
    }

    private static void Press(PlayTable table) => table.Host.Click(TableObjectNames.DiscardButton);

    /// <summary>
    /// The drawn count covers cards from the deck and not kitty cards taken up. Besides the count,
    /// it checks that the marks are gone, the panel is closed, all five slots are filled and
    /// movable again, and the human's turn is recorded as done.
    /// </summary>
    private static void AssertDiscardDone(PlayTable table, int drawn)
    {
        var judge = table.Judge;
        Assert.Equal(drawn, Assert.Single(judge.DiscardCounts, d => d.player == Players.Player).count);
        Assert.Empty(table.Marks());
        Assert.False(judge.DiscardPanel!.IsShown);
        Assert.True(judge.HandReleased);
        Assert.True(table.Host.Scene.FindIncludingHidden(TableObjectNames.Holder)!.IsShown);
        // Compares the card objects themselves, so the hand must be back in slot order 1 to 5 and
        // not merely hold the right cards.
        Assert.Equal(Enumerable.Range(1, 5).Select(table.HandDrag), judge.Player1Cards);
        Assert.All(judge.Player1Cards, d => Assert.True(d.Movable));
        Assert.All(Enumerable.Range(1, 5), slot => Assert.True(table.HandCard(slot).IsShown));
        Assert.True(judge.Pace.HasActed(Players.Player));
    }

    /// <summary>
    /// Checks the slot's card value and its picture separately, since a replaced card could change
    /// one and leave the other behind.
    /// </summary>
    private static void AssertShows(PlayTable table, int slot, Card card)
    {
        Assert.Equal(card, table.HandDrag(slot).card);
        Assert.Equal(Rules.findCorrectSyntax(card), table.HandCard(slot).Sprite!.Name);
    }

    /// <summary>
    /// The limit is the cards in hand less one that must be kept: 5 + 3 - 1 = 7 or 5 + 4 - 1 = 8
    /// for a bid winner, and 5 - 1 = 4 without the kitty. Discard all drops the kept card, which
    /// gives 8, 9 and 5.
    /// </summary>
    public static readonly TheoryData<bool, bool, bool, int> Limits = new()
    {
        // three-card kitty, human won the bid, discard all, most marks
        { true, true, false, 7 },
        { false, true, false, 8 },
        { true, false, false, 4 },
        { false, false, false, 4 },
        { true, true, true, 8 },
        { false, true, true, 9 },
        { false, false, true, 5 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_human_marks_cards_by_tapping_them_up_to_the_limit_of_the_rules(bool threeInKitty, bool humanWonBid, bool discardAll, int most)
    {
        var table = HumanToDiscard(2, humanWonBid ? Players.Player : Players.Opponent1, threeInKitty, discardAll);
        var cards = Enumerable.Range(1, 5).Select(table.HandCard).ToList();
        // Kitty cards can be marked by the bid winner alone, so they join the list just in those
        // rows.
        if (humanWonBid) cards.AddRange(Enumerable.Range(1, threeInKitty ? 3 : 4).Select(table.KittyCard));
        Assert.All(cards, c => Assert.True(c.IsShown));

        // Taps every card, even past the limit. Where one card must be kept, the last tap has to
        // be ignored, not swapped for an earlier mark.
        foreach (var card in cards) table.Tap(card);

        Assert.Equal(most, table.Judge.PlayerDiscardCount);
        Assert.Equal(most, table.Marks().Count);
        Assert.All(table.Marks(), m => Assert.Equal("Cancel", m.Tag));
        // The cards' own flags are counted as well as the mark objects, so the two cannot drift
        // apart unnoticed.
        Assert.Equal(most, cards.Count(c => c.GetComponent<Discard>()!.isDiscarded));
    }

    // The kitty and the marks follow the rules the hand was dealt under (a four-card kitty, one card
    // kept), not an option changed in the menu while it is played.
    [Theory]
    [InlineData("ThreeInKitty")]
    [InlineData("DiscardAll")]
    public void An_option_changed_during_the_hand_leaves_the_kitty_and_the_mark_limit_to_the_hands_rules(string option)
    {
        // Dealt with four kitty cards and no discard-all, so the limit is 9 - 1 = 8. Following the
        // changed option would give 7 for a three-card kitty or 9 for discard all.
        var table = HumanToDiscard(2, Players.Player, threeInKitty: false);
        table.Judge.Runtime.Prefs.SetInt(option, 1);
        var cards = Enumerable.Range(1, 5).Select(table.HandCard).Concat(Enumerable.Range(1, 4).Select(table.KittyCard)).ToList();

        foreach (var card in cards) table.Tap(card);

        Assert.Equal(8, table.Judge.PlayerDiscardCount);
        Assert.Equal(8, table.Marks().Count);
    }

    [Fact]
    public void At_the_limit_a_mark_can_be_taken_back_and_put_on_another_card()
    {
        var table = HumanToDiscard(2, Players.Opponent1, threeInKitty: true);
        // Without the kitty the limit is four of the five cards, so these clicks use it up.
        for (int slot = 1; slot <= 4; slot++) table.Host.Click(TableObjectNames.Card(slot));

        // A fifth mark is refused and leaves the card unmarked.
        table.Host.Click("Card5");
        Assert.False(table.HandCard(5).RequireComponent<Discard>().isDiscarded);

        // A second click on a marked card removes its mark and frees one place, which Card5 can
        // then take.
        table.Host.Click("Card4");
        Assert.Equal(3, table.Judge.PlayerDiscardCount);
        Assert.Equal(3, table.Marks().Count);
        Assert.False(table.HandCard(4).RequireComponent<Discard>().isDiscarded);

        table.Host.Click("Card5");
        Assert.Equal(4, table.Judge.PlayerDiscardCount);
        Assert.True(table.HandCard(5).RequireComponent<Discard>().isDiscarded);

        // Tapping the card again brings back its own mark.
        table.Host.Click("Card5");
        // Unmarking Card5 just above made room for this one, so the count is back at four.
        table.Host.Click("Card4");
        Assert.Equal(4, table.Marks().Count);
        Assert.True(table.HandCard(4).RequireComponent<Discard>().isDiscarded);
    }

    [Fact]
    public void A_bid_winner_who_discards_the_three_kitty_cards_keeps_the_hand_and_draws_nothing()
    {
        var table = HumanToDiscard(2, Players.Player, threeInKitty: true);
        // Marking exactly the kitty leaves 8 - 3 = 5 cards, all from the dealt hand, so nothing is
        // drawn and the deck stays whole.
        for (int i = 1; i <= 3; i++) table.Tap(table.KittyCard(i));

        Press(table);

        Assert.Equal(Hand, table.HandCards());
        Assert.All(Enumerable.Range(1, 3), i => Assert.False(table.KittyCard(i).IsShown));
        Assert.Equal(Deck, table.StateDeck());
        AssertDiscardDone(table, drawn: 0);
    }

    [Fact]
    public void Kept_kitty_cards_fill_the_emptied_hand_slots_in_slot_order()
    {
        var table = HumanToDiscard(2, Players.Player, threeInKitty: true);
        table.Host.Click("Card2");
        table.Host.Click("Card4");
        // Slots 2 and 4 are emptied and the second kitty card is thrown away, so the first and
        // third kitty cards move into those slots in that order.
        table.Tap(table.KittyCard(2));

        Press(table);

        Assert.Equal([Hand[0], ThreeKitty[0], Hand[2], ThreeKitty[2], Hand[4]], table.HandCards());
        AssertShows(table, 2, ThreeKitty[0]);
        AssertShows(table, 4, ThreeKitty[2]);
        Assert.Equal(Deck, table.StateDeck());
        AssertDiscardDone(table, drawn: 0);
    }

    [Fact]
    public void A_bid_winner_who_discards_more_than_the_kitty_draws_the_rest_from_the_top_of_the_deck()
    {
        // Five of the eight cards go and three stay. The kept kitty card takes slot 1, the lowest
        // empty one, and the top two deck cards fill slots 2 and 3, so two count as drawn.
        var table = HumanToDiscard(2, Players.Player, threeInKitty: true);
        foreach (var slot in new[] { 1, 2, 3 }) table.Host.Click(TableObjectNames.Card(slot));
        table.Tap(table.KittyCard(1));
        table.Tap(table.KittyCard(2));

        Press(table);

        Assert.Equal([ThreeKitty[2], Deck[0], Deck[1], Hand[3], Hand[4]], table.HandCards());
        AssertShows(table, 2, Deck[0]);
        AssertShows(table, 3, Deck[1]);
        Assert.Equal(Deck[2..], table.StateDeck());
        AssertDiscardDone(table, drawn: 2);
    }

    [Fact]
    public void A_bid_winner_with_a_four_card_kitty_must_mark_at_least_four_cards()
    {
        var table = HumanToDiscard(2, Players.Player, threeInKitty: false);
        Assert.True(table.KittyCard(4).IsShown);
        // Three marks out of nine cards would leave six in hand, one too many, so the press that
        // follows must be refused.
        for (int i = 1; i <= 3; i++) table.Tap(table.KittyCard(i));

        Press(table);

        // A refusal changes nothing: the marks stay, no count is recorded and the turn is still
        // the human's.
        Assert.True(table.Judge.DiscardPanel!.IsShown);
        Assert.Equal(3, table.Marks().Count);
        Assert.Empty(table.Judge.DiscardCounts);
        Assert.Equal(Players.Player, table.Judge.Turn);

        // The fourth mark brings the hand down to five. Slot 5 is the one emptied, so the unmarked
        // five of diamonds lands there.
        table.Host.Click("Card5");
        Press(table);

        Assert.Equal([Hand[0], Hand[1], Hand[2], Hand[3], Card.FiveofDiamonds], table.HandCards());
        Assert.False(table.KittyCard(4).IsShown);
        AssertDiscardDone(table, drawn: 0);
    }

    // The discard is the table state's to take: a kitty option changed during the hand leaves the
    // hand's four-card kitty to discard, and a discard it refuses stays marked with the rules' reason.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_discard_the_rules_refuse_stays_marked_and_the_table_says_why(bool kittyOptionChanged)
    {
        var table = HumanToDiscard(2, Players.Player, threeInKitty: false);
        // If the new option counted, three marks would be enough for a three-card kitty; the
        // hand's own kitty of four still asks for one more.
        if (kittyOptionChanged) table.Judge.Runtime.Prefs.SetInt("ThreeInKitty", 1);
        for (int i = 1; i <= 3; i++) table.Tap(table.KittyCard(i));

        Press(table);

        Assert.True(table.Judge.DiscardPanel!.IsShown);
        Assert.Equal(3, table.Marks().Count);
        Assert.Empty(table.Judge.DiscardCounts);
        // The label is rewritten during a frame, so one is run before the reason is read.
        table.Host.RunFrame();
        Assert.Equal("Mark 1 more first: with the kitty you hold 9 cards and keep five.",
            table.Host.Get(TableObjectNames.DiscardNeeded).RequireComponent<Label>().Text);
        // A refused discard must not be recorded as a divergence in the table's state.
        Assert.Null(table.Judge.LocalTable!.Divergence);
    }

    [Fact]
    public void A_three_card_kitty_hides_the_fourth_face_up_kitty_card()
    {
        var table = HumanToDiscard(2, Players.Player, threeInKitty: true);

        // The bid winner sees the kitty's real cards in place of the other kitty object, and with
        // three of them the fourth position stays hidden.
        Assert.True(table.Judge.RealKitty!.IsShown);
        Assert.False(table.Judge.FakeKitty!.IsShown);
        Assert.False(table.KittyCard(4).IsShown);
        Assert.Equal("Discard", table.Judge.GameStatetxt!.Text);
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 2, 5 }, 2)]
    public void A_human_who_did_not_win_the_bid_discards_any_number_and_draws_back_to_five(int[] marked, int drawn)
    {
        var table = HumanToDiscard(3, Players.Opponent2, threeInKitty: true);
        // Another seat won the bid, so the human is not shown the kitty and can mark hand cards
        // alone.
        Assert.False(table.Judge.RealKitty!.IsShown);
        foreach (var slot in marked) table.Host.Click(TableObjectNames.Card(slot));

        Press(table);

        var expected = Hand.ToList();
        // Marked slots are filled in slot order from the top of the deck: for slots 2 and 5,
        // Deck[0] goes to 2 and Deck[1] to 5. With no marks the hand is unchanged.
        for (int i = 0; i < marked.Length; i++) expected[marked[i] - 1] = Deck[i];
        Assert.Equal(expected, table.HandCards());
        Assert.Equal(Deck[drawn..], table.StateDeck());
        AssertDiscardDone(table, drawn);
    }

    [Fact]
    public void Cards_marked_during_bidding_stay_marked_into_the_discard_and_marking_ends_with_it()
    {
        // Built without HumanToDiscard, which would go straight to the discard; here a card has to
        // be marked while the bidding is still open.
        var table = PlayTable.Dealt(2, Options(threeInKitty: true));
        table.GiveHuman(Hand);
        table.GiveDeck(Deck);
        // The dealt computer hand may hold a card of the given deck; this one leaves the deck whole for the human's draw.
        table.GiveComputer(Players.Opponent1, Card.TwoofDiamonds, Card.ThreeofDiamonds, Card.FourofDiamonds, Card.SixofDiamonds, Card.SevenofDiamonds);
        Assert.Equal(GameState.Bidding, table.Judge.Phase);
        table.Host.Click("Card3");

        table.StartDiscard(Players.Opponent1, Players.Player);
        table.Host.RunFrame();
        Assert.True(table.HandCard(3).RequireComponent<Discard>().isDiscarded);
        Press(table);

        Assert.Equal([Hand[0], Hand[1], Deck[0], Hand[3], Hand[4]], table.HandCards());
        // The discard is done, so a click on a card no longer marks it.
        table.Host.Click("Card1");
        Assert.Empty(table.Marks());
        Assert.False(table.HandCard(1).RequireComponent<Discard>().isDiscarded);
    }

    [Fact]
    public void During_the_bidding_the_human_keeps_a_card_even_when_last_hands_bid_was_theirs()
    {
        var table = PlayTable.Dealt(2, Options(threeInKitty: true));
        table.GiveHuman(Hand);
        table.GiveDeck(Deck);
        table.GiveComputer(Players.Opponent1, Card.TwoofDiamonds, Card.ThreeofDiamonds, Card.FourofDiamonds, Card.SixofDiamonds, Card.SevenofDiamonds);
        // The table's state gives the human the bid while the table is still in its bidding.
        var local = table.Judge.LocalTable!;
        while (local.State.ToAct != Players.Player) Assert.Null(local.SubmitFor(local.State.ToAct, GameAction.Pass));
        // SubmitFor returns null when the state accepts an action. The loop above passes for the
        // seats ahead of the human, so this bid of 20 is made in turn.
        Assert.Null(local.SubmitFor(Players.Player, GameAction.BidOf(20)));
        Assert.Equal((GameState.Bidding, Players.Player), (table.Judge.Phase, table.Judge.BidWinner));
        for (int slot = 1; slot <= 5; slot++) table.Host.Click(TableObjectNames.Card(slot));
        // All five cards were clicked but four are marked. A bid winner's limit of seven would
        // have let the fifth through, although the kitty is not yet in hand.
        Assert.Equal(4, table.Judge.PlayerDiscardCount);

        // The bid goes to the other seat: the discard still leaves the human one card of the hand.
        table.StartDiscard(Players.Opponent1, Players.Player, Trump.Diamonds);
        table.Host.RunFrame();
        Press(table);

        // Slots 1 to 4 are filled from the deck in order, and slot 5 keeps the one card that could
        // not be marked.
        Assert.Equal([Deck[0], Deck[1], Deck[2], Deck[3], Hand[4]], table.HandCards());
        AssertDiscardDone(table, drawn: 4);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 5)]
    public void A_computer_seat_takes_the_kitty_only_as_bid_winner_and_keeps_its_trumps(bool bidWinner, int drawn)
    {
        var table = PlayTable.Dealt(3, Options(threeInKitty: true));
        // The seat's cards are the table state's, so the human holds none of them.
        table.GiveHuman(Card.TwoofDiamonds, Card.ThreeofDiamonds, Card.FourofDiamonds, Card.SixofDiamonds, Card.SevenofDiamonds);
        // The seat gets the five clubs and spades, none of which it keeps in either case, so its
        // result depends on whether it takes the kitty.
        table.GiveComputer(Players.Opponent1, Hand);
        table.GiveKitty(ThreeKitty);
        table.GiveDeck(Deck);
        table.StartDiscard(bidWinner ? Players.Opponent1 : Players.Player, Players.Opponent1);

        // A computer seat needs no panel: it discards, draws and passes the turn within this one
        // frame.
        table.Host.RunFrame();

        var count = Assert.Single(table.Judge.DiscardCounts);
        // The bid winner keeps the three hearts of the kitty and draws two to reach five; the
        // other seat throws its whole hand and draws five.
        Assert.Equal((Players.Opponent1, drawn), (count.player, count.count));
        // The bid winner takes up the kitty the table's state dealt, then draws from the top of its deck.
        Card[] expected = bidWinner ? [.. ThreeKitty, Deck[0], Deck[1]] : Deck[..5];
        // The expected cards are sorted by number before the comparison, so this checks which
        // cards the seat holds and not where each one was drawn.
        Assert.Equal(expected.OrderBy(c => (int)c), table.ComputerHand(Players.Opponent1));
        Assert.Equal(Deck[drawn..], table.StateDeck());
        Assert.Equal(Players.Opponent2, table.Judge.Turn);
        Assert.True(table.Judge.Pace.HasActed(Players.Opponent1));
        Assert.False(table.Judge.DiscardPanel!.IsShown);
    }

    [Fact]
    public void Every_seat_discards_in_turn_order_and_play_shows_what_each_drew()
    {
        var table = PlayTable.Dealt(3, prefs =>
        {
            // Options returns an action, so it is called on the same preferences before the
            // further option is added.
            Options(threeInKitty: true)(prefs);
            prefs.SetInt("BidWinnerGoesFirst", 1);
        });
        var judge = table.Judge;
        // No two seats hold the same card, as the table's state deals them.
        table.GiveHuman(Card.TwoofDiamonds, Card.ThreeofDiamonds, Card.FourofDiamonds, Card.SixofDiamonds, Card.SevenofDiamonds);
        table.GiveComputer(Players.Opponent1, Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs, Card.SevenofClubs);
        table.GiveComputer(Players.Opponent2, Card.TwoofHearts, Card.ThreeofHearts, Card.FourofHearts, Card.EightofClubs, Card.NineofClubs);
        table.GiveKitty(Card.KingofSpades, Card.QueenofSpades, Card.JackofSpades);
        // Opponent1 won the bid but Opponent2 discards first, so the order of discards can be told
        // apart from the lead in play.
        table.StartDiscard(Players.Opponent1, Players.Opponent2);

        table.Host.RunFrame();
        Assert.Equal(Players.Player, judge.Turn);
        // The first frame was Opponent2's discard; this second one is the human's turn, run before
        // a card is marked.
        table.Host.RunFrame();
        table.Host.Click("Card1");
        // The human's discard passes the turn, and the computer seat after it discards in the same frame.
        Press(table);
        // All three counts are in, but the phase changes on the next frame and not within the
        // click.
        Assert.Equal(GameState.Discard, judge.Phase);
        Assert.Equal(3, judge.DiscardCounts.Count);
        table.Host.RunFrame();

        Assert.Equal(GameState.PlayCard, judge.Phase);
        Assert.Equal([Players.Opponent2, Players.Player, Players.Opponent1], judge.DiscardCounts.Select(d => d.player));
        // In the order of discarding: Opponent2 keeps its three hearts and draws two, the human
        // replaces one, and Opponent1 finds nothing to keep in its clubs or the spade kitty and
        // draws five.
        Assert.Equal([2, 1, 5], judge.DiscardCounts.Select(d => d.count));
        // BidWinnerGoesFirst was set, so the lead goes to Opponent1 and not to the seat that
        // discarded first.
        Assert.Equal(Players.Opponent1, judge.Turn);
        Assert.Equal(new[] { "You drew 1", "Drew 5", "Drew 2" }, new[] { judge.PlayerStatus!.Text, judge.Status!.Text, judge.Status2!.Text });
    }
}
