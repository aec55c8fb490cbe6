/*
 * Drives a LocalTableSource directly, with no scene or Judge around it. Each test brings a source
 * to a position by dealing, by TakeUp with a game's totals or by Load with a whole position, then
 * reads its state, snapshots or legal plays. Deal, SubmitFor and Load return null when they accept
 * a request, so Assert.Null around a call both takes the step and checks it. Random play runs on a
 * seeded FastRandom, which keeps each hand repeatable.
 */
using FiveTrick.Cards;
using FiveTrick.Game.Table.Present;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Tests.Table;

/// <summary>The offline table's source on its own: who deals, and the totals a game starts, goes on and is taken up with.</summary>
public class LocalTableSourceTests
{
    /// <summary>
    /// Only the number of seats varies; holding is the one optional rule switched on, so the random
    /// biddings run under the hold rule.
    /// </summary>
    private static RuleOptions Options(int seats) => RuleOptions.Offline(seats, threeInKitty: false, holding: true, bidToWin: false,
        bidWinnerGoesFirst: false, mustFollowSuit: false, americanRules: false, discardAll: false);

    private static readonly Card[] Deck = [.. Enumerable.Range(0, 52).Select(c => (Card)c)];

    /// <summary>
    /// Takes the dealer the source has lined up, or the human when NextDealer is still null, as in
    /// a new source that was given no dealer.
    /// </summary>
    private static void Deal(LocalTableSource source, int seats) =>
        Assert.Null(source.Deal(Options(seats), source.NextDealer ?? Players.Player, Deck));

    // Every seat takes random legal actions until the rules end the hand.
    private static void PlayTheHandOut(LocalTableSource source, ulong seed)
    {
        var random = new FastRandom(seed);
        // The count is read before the first action, because its change is what ends the loop.
        // ToAct is read anew for each action, as the turn moves with every one accepted.
        int hands = source.State.HandsPlayed;
        while (source.State.HandsPlayed == hands)
            Assert.Null(source.SubmitFor(source.State.ToAct, source.State.RandomLegalAction(ref random)));
    }

    [Theory]
    [InlineData(2, Players.Opponent1, Players.Player)]
    [InlineData(3, Players.Opponent2, Players.Player)]
    [InlineData(4, Players.Player, Players.Opponent1)]
    public void The_hands_dealer_stays_shown_after_the_rules_pass_the_deal_on_until_the_next_deal(int seats, Players dealer, Players next)
    {
        var source = new LocalTableSource(Options(seats));
        Assert.Null(source.NextDealer);
        // Naming the dealer stands in for the draw; without it Deal would fall back on the human.
        source.DealNextBy(dealer);
        Deal(source, seats);

        PlayTheHandOut(source, 3);

        // After the hand the source's own Dealer still names who dealt it, while NextDealer and
        // the state's Dealer have moved on one seat. With three seats Opponent2 dealt, and the
        // deal wraps round to the human.
        Assert.Equal((dealer, next, next), (source.Dealer, source.NextDealer, source.State.Dealer));
        Deal(source, seats);
        Assert.Equal(next, source.Dealer);
        Assert.Null(source.TakenUp);
    }

    [Theory]
    [InlineData(2, 13UL)]
    [InlineData(3, 13UL)]
    [InlineData(4, 13UL)]
    public void Tricks_taken_between_two_of_its_snapshots_come_down_as_played_and_the_ended_hands_are_kept_until_the_next_deal(int seats, ulong seed)
    {
        var source = new LocalTableSource(Options(seats));
        var plays = new List<(Card card, Players seat)>();
        // Attached before the deal so that no card is missed. Bids and discards are left out,
        // which makes this list the expected order for the checks below.
        source.Accepted += (seat, action) => { if (action.Kind == ActionKind.Play) plays.Add((action.Card, seat)); };
        Deal(source, seats);
        var random = new FastRandom(seed);
        while (source.State.Phase != GameState.PlayCard)
            Assert.Null(source.SubmitFor(source.State.ToAct, source.State.RandomLegalAction(ref random)));
        // The loop stops as soon as trick play begins, so this snapshot has no card down yet.
        var before = source.Snapshot;
        // Three whole tricks and the first card of the fourth.
        while (plays.Count < 3 * seats + 1)
            Assert.Null(source.SubmitFor(source.State.ToAct, source.State.RandomLegalAction(ref random)));

        var change = TableChange.Between(before, source.Snapshot);

        // With three seats ten cards were played: all ten must be in CameDown, but Taken holds
        // only the first nine, as three tricks of three. The tenth belongs to the unfinished
        // trick.
        Assert.Equal(plays, change.CameDown);
        Assert.Equal(Enumerable.Range(0, 3).Select(t => plays.GetRange(t * seats, seats)), change.Taken.Select(t => t.Cards.ToList()));
        PlayTheHandOut(source, seed);
        // The handler kept adding to plays while the hand was finished, so cutting the list by the
        // number of seats gives every trick of the hand.
        Assert.Equal(plays.Chunk(seats).Select(t => t.ToList()), source.Snapshot.HandTricks.Select(t => t.ToList()));
        Deal(source, seats);
        Assert.Empty(source.Snapshot.HandTricks);
    }

    [Fact]
    public void A_new_game_clears_the_totals_at_once_and_passes_the_deal_on_from_the_last_dealer()
    {
        var source = new LocalTableSource(Options(3));
        source.TakeUp(Players.Opponent2, [55, 70, -15], [0, 1, 2]);
        Assert.Equal([55, 70, -15], source.State.Totals.ToArray());
        // This deal makes Opponent2 the last dealer, which is why the new game below expects the
        // human next.
        Deal(source, 3);

        source.NewGame();

        // Checked before the next Deal, since the totals must be cleared by NewGame itself.
        Assert.Equal([0, 0, 0], source.State.Totals.ToArray());
        Assert.Equal([0, 0, 0], source.State.FailedBids.ToArray());
        Assert.Equal(Players.Player, source.NextDealer);
        Deal(source, 3);
        Assert.Equal(0, source.State.HandsPlayed);
    }

    [Fact]
    public void A_game_taken_up_with_no_dealer_given_leaves_the_first_dealer_to_the_draw_and_keeps_its_totals_into_the_deal()
    {
        var source = new LocalTableSource(Options(2));

        source.TakeUp(null, [115, 100], [0, 4]);

        // The totals were taken up, yet the dealer stays open until DealNextBy names one.
        Assert.Null(source.NextDealer);
        source.DealNextBy(Players.Opponent1);
        Deal(source, 2);
        Assert.Equal([115, 100], source.State.Totals.ToArray());
        Assert.Equal([0, 4], source.State.FailedBids.ToArray());
    }

    [Fact]
    public void A_seat_on_turn_in_trick_play_has_the_lowest_card_it_may_play_as_its_first_legal_play_and_no_other_seat_has_one()
    {
        var options = RuleOptions.Offline(2, threeInKitty: false, holding: false, bidToWin: false,
            bidWinnerGoesFirst: false, mustFollowSuit: true, americanRules: false, discardAll: false);
        var source = new LocalTableSource(options);
        var position = new TablePosition
        {
            Options = options, Phase = GameState.PlayCard, Dealer = Players.Player, ToAct = Players.Opponent1,
            Standing = new BidStanding(15, Players.Player, Players.Player), Trump = Trump.Hearts, LedSuit = Trump.Clubs,
            HaveDiscarded = SeatSet.All(2),
        };
        // The human has four cards because the fifth, the Two of Clubs, is already down; it is
        // entered both in PlayedBy and in Trick. Index 0 is the human and index 1 is Opponent1.
        position.Hands[0] = CardMasks.Of([Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs, Card.SevenofClubs]);
        position.PlayedBy[0] = CardMasks.Of(Card.TwoofClubs);
        position.Trick.Add((Card.TwoofClubs, Players.Player));
        // Clubs were led and no trump is held: only the Nine of Clubs may follow.
        ulong held = CardMasks.Of([Card.TwoofSpades, Card.ThreeofSpades, Card.NineofClubs, Card.SixofSpades, Card.SevenofSpades]);
        position.Hands[1] = held;
        Assert.Null(source.Load(position));

        Assert.Equal(held, source.HandOf(Players.Opponent1));
        // The human holds clubs too but is not on turn, so the answer there is null.
        Assert.Equal((Card.NineofClubs, (Card?)null), (source.FirstLegalPlay(Players.Opponent1), source.FirstLegalPlay(Players.Player)));

        // Once the state stops following the hand it gives no seat a card to play.
        Assert.NotNull(source.SubmitFor(Players.Player, GameAction.Play(Card.ThreeofClubs)));
        // The play above was refused, being the human's while Opponent1 was on turn. After that
        // refusal even Opponent1, offered the Nine of Clubs a moment ago, gets null.
        Assert.Null(source.FirstLegalPlay(Players.Opponent1));
    }
}
