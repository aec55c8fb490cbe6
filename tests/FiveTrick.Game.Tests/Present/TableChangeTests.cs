using FiveTrick.Cards;
using FiveTrick.Game.Table.Present;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Tests.Present;

/// <summary>What the presenter animates between two snapshots, worked out from the snapshots alone.</summary>
public class TableChangeTests
{
    [Theory]
    [InlineData(2, 5UL)]
    [InlineData(3, 6UL)]
    [InlineData(4, 7UL)]
    public void Each_card_played_comes_down_once_and_each_whole_trick_is_taken_by_its_winner(int seats, ulong seed)
    {
        var (_, snapshots, actions) = PlayedOut.Hand(seats, seed, hands: 2);
        int deals = 0, tricks = 0, handsOver = 0;
        var laid = new List<(Card, Players)>();
        for (int i = 0; i < snapshots.Count; i++)
        {
            var change = TableChange.Between(i == 0 ? null : snapshots[i - 1], snapshots[i]);
            if (change.NewDeal) deals++;
            if (change.HandOver) handsOver++;
            var action = i == 0 ? default : actions[i - 1 - (deals - 1)];
            if (i > 0 && !change.NewDeal && action.action.Kind == ActionKind.Play)
            {
                Assert.Equal([(action.action.Card, action.seat)], change.CameDown);
                laid.Add((action.action.Card, action.seat));
            }
            else
            {
                Assert.Empty(change.CameDown);
            }
            foreach (var taken in change.Taken)
            {
                tricks++;
                Assert.Equal(laid, taken.Cards);
                Assert.Equal(snapshots[i].View.FinishedTrick(snapshots[i].TricksPlayed - 1).winner, taken.Winner);
                laid.Clear();
            }
        }
        Assert.Equal(2, deals);
        Assert.Equal(2, handsOver);
        Assert.Equal(2 * TrickRules.TricksPerHand, tricks);
    }

    [Fact]
    public void A_table_that_skips_snapshots_still_sees_every_card_and_trick_in_between()
    {
        var (_, snapshots, _) = PlayedOut.Hand(3, 11UL);
        int firstPlay = snapshots.FindIndex(s => s.Phase == GameState.PlayCard);
        var before = snapshots[firstPlay];
        // Two whole tricks and one card of the third later.
        var after = snapshots[firstPlay + 2 * 3 + 1];
        var change = TableChange.Between(before, after);

        Assert.False(change.NewDeal);
        Assert.Equal(7, change.CameDown.Count);
        Assert.Equal(7, change.CameDown.Select(c => c.card).Distinct().Count());
        Assert.Equal(after.Trick[0], change.CameDown[^1]);
        Assert.Equal([after.View.FinishedTrick(0).winner, after.View.FinishedTrick(1).winner], change.Taken.Select(t => t.Winner));
        Assert.All(change.Taken, t => Assert.Equal(3, t.Cards.Select(c => c.seat).Distinct().Count()));
    }

    [Fact]
    public void A_new_deal_is_seen_after_a_played_out_hand_and_on_the_first_snapshot_and_nothing_between_equal_ones()
    {
        var (_, snapshots, _) = PlayedOut.Hand(2, 3UL, hands: 2);
        int second = snapshots.FindIndex(1, s => s.TricksPlayed == 0 && s.Phase == GameState.Bidding && s.HandsPlayed == 1);
        Assert.True(TableChange.Between(null, snapshots[0]).NewDeal);
        Assert.True(TableChange.Between(snapshots[second - 1], snapshots[second]).NewDeal);
        Assert.Empty(TableChange.Between(snapshots[second - 1], snapshots[second]).Taken);

        var same = TableChange.Between(snapshots[5], snapshots[5]);
        Assert.False(same.NewDeal);
        Assert.Empty(same.CameDown);
        Assert.Empty(same.Taken);
    }

    [Fact]
    public void An_online_table_taken_up_afresh_between_hands_deals_again()
    {
        var (_, snapshots, _) = PlayedOut.Hand(2, 9UL);
        var mid = snapshots.Find(s => s.Phase == GameState.PlayCard && s.TricksPlayed == 2)!;
        // A record between hands makes a state with no hand at all.
        var between = TableSnapshot.Of(TableState.Resume(mid.Options, mid.Dealer, [0, 0], [0, 0], 0), Players.Player, mid.Version + 1);
        var next = TableChange.Between(between, snapshots[1]);
        Assert.True(next.NewDeal);
        Assert.False(TableChange.Between(mid, between).NewDeal);
        Assert.Empty(TableChange.Between(mid, between).Taken);
    }
    [Theory]
    [InlineData(2, 3UL)]
    [InlineData(3, 6UL)]
    [InlineData(4, 7UL)]
    public void A_hand_ended_between_two_snapshots_brings_its_last_card_down_and_takes_its_last_trick_when_the_later_snapshot_holds_it(int seats, ulong seed)
    {
        var (states, snapshots, actions) = PlayedOut.Hand(seats, seed, hands: 2);
        // The snapshot after the hand's last card, and the one before it, with the last trick lying but for that card.
        int done = snapshots.FindIndex(s => s.TricksPlayed == TrickRules.TricksPerHand);
        int nextDeal = snapshots.FindIndex(done, s => s.HandsPlayed == 1 && s.Phase == GameState.Bidding);
        var plays = actions.Take(done).Where(a => a.action.Kind == ActionKind.Play).Select(a => (a.action.Card, a.seat)).ToList();
        var lastTrick = plays.GetRange(plays.Count - seats, seats);
        var before = snapshots[done - 1];
        // As a re-deal record's snapshot: the next hand, holding the ended hand's last trick.
        var after = TableSnapshot.Of(states[nextDeal], Players.Player, before.Version + 1, lastTrick);

        var change = TableChange.Between(before, after);

        Assert.True(change.HandOver);
        Assert.True(change.NewDeal);
        Assert.Equal([lastTrick[^1]], change.CameDown);
        var taken = Assert.Single(change.Taken);
        Assert.Equal(lastTrick, taken.Cards);
        Assert.Equal(snapshots[done].View.FinishedTrick(TrickRules.TricksPerHand - 1).winner, taken.Winner);
        // Without the trick the later snapshot only says a new hand was dealt.
        Assert.Empty(TableChange.Between(before, snapshots[nextDeal]).Taken);
    }

    [Fact]
    public void A_skipped_trick_the_later_snapshot_holds_comes_down_in_the_order_it_was_played()
    {
        var (states, snapshots, actions) = PlayedOut.Hand(4, 13UL);
        int firstPlay = snapshots.FindIndex(s => s.Phase == GameState.PlayCard);
        int later = firstPlay + 4 + 4 + 1;
        var plays = actions.Take(later).Where(a => a.action.Kind == ActionKind.Play).Select(a => (a.action.Card, a.seat)).ToList();
        var second = plays.GetRange(4, 4);
        var after = TableSnapshot.Of(states[later], Players.Player, later, second);

        var change = TableChange.Between(snapshots[firstPlay], after);

        Assert.Equal(plays, change.CameDown);
        Assert.Equal([plays.GetRange(0, 4), second], change.Taken.Select(t => t.Cards.ToList()));
    }

    [Theory]
    [InlineData(2, 13UL)]
    [InlineData(3, 13UL)]
    [InlineData(4, 13UL)]
    public void Three_tricks_skipped_come_down_as_the_later_snapshot_lists_its_hands_tricks(int seats, ulong seed)
    {
        var (states, snapshots, actions) = PlayedOut.Hand(seats, seed);
        int firstPlay = snapshots.FindIndex(s => s.Phase == GameState.PlayCard);
        // Three whole tricks and the first card of the fourth later, as a server record lists them.
        int later = firstPlay + 3 * seats + 1;
        var plays = actions.Take(later).Where(a => a.action.Kind == ActionKind.Play).Select(a => (a.action.Card, a.seat)).ToList();
        var tricks = Enumerable.Range(0, 3).Select(t => (IReadOnlyList<(Card, Players)>)plays.GetRange(t * seats, seats)).ToList();
        var after = TableSnapshot.Of(states[later], Players.Player, later, tricks[^1], tricks);

        var change = TableChange.Between(snapshots[firstPlay], after);

        Assert.Equal(plays, change.CameDown);
        Assert.Equal(tricks.Select(t => t.ToList()), change.Taken.Select(t => t.Cards.ToList()));
        Assert.Equal(Enumerable.Range(0, 3).Select(t => after.View.FinishedTrick(t).winner), change.Taken.Select(t => t.Winner));
    }
}
