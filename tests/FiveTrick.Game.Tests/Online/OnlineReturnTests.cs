using FiveTrick.Game.Deal;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Tests.Scenes;
using FiveTrick.Protocol;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Online;

/// <summary>
/// A table back after a long loss of its connection, while the computer played its seat: the
/// record it gets then is drawn whole, so the hand shows no card played meanwhile and can go on.
/// </summary>
public sealed class OnlineReturnTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_after_the_computer_played_for_the_seat_the_table_shows_the_servers_hand_and_can_play(bool anotherHand)
    {
        var table = OnlineTable.Open(seats: 2);
        var playing = table.Record().State(GameState.PlayCard).Turn(0).Bid(20, 1).Trump(1);
        table.Send(table.Record().State(GameState.Discard).Turn(0).Bid(20, 1).Trump(1));
        table.Host.Click(Names.DiscardButton);
        table.Send(playing);
        table.Host.RunSeconds(3);
        Assert.Equal([0, 1, 2, 3, 4], HandShown(table));

        table.Game.Drop();
        table.Host.RunSeconds(6);
        Assert.Equal(HubState.Connected, table.Game.State);
        // Meanwhile the computer led the 0 for this seat and the trick was won; or whole hands went by.
        var meanwhile = anotherHand
            ? playing.Copy().Hand(0, 20, 21, 22, 23, 24).Hand(1, 30, 31, 32, 33, 34).Trump(2)
            : playing.Copy().Hand(0, 1, 2, 3, 4).Hand(1, 6, 7, 8, 9).Trick((0, 0), (1, 5)).NextTrick();
        table.Send(meanwhile);
        table.Host.RunSeconds(3);

        int[] expected = anotherHand ? [20, 21, 22, 23, 24] : [1, 2, 3, 4];
        Assert.Equal(expected, HandShown(table));
        Assert.True(table.Judge.CanMove);
        var card = Enumerable.Range(1, 5).Select(i => table.Host.Object(Names.Card(i))).First(c => c.IsShown);
        table.Host.DragObjectOnto(card, table.Host.Object(Names.Holder));
        var sent = table.Game.Sent(GameServerMethods.PlayCard).Last();
        Assert.Contains((int)sent[1]!, expected);
    }

    [Fact]
    public void Back_after_whole_hands_went_by_the_next_hand_summary_counts_from_the_totals_that_hand_started_with()
    {
        var table = OnlineTable.Open(seats: 2);
        table.Send(table.Record().State(GameState.Discard).Turn(0).Bid(20, 1).Trump(1));
        table.Host.Click(Names.DiscardButton);
        table.Send(table.Record().State(GameState.PlayCard).Turn(0).Bid(20, 1).Trump(1));
        table.Host.RunSeconds(3);

        table.Game.Drop();
        table.Host.RunSeconds(6);
        Assert.Equal(HubState.Connected, table.Game.State);
        // Meanwhile a hand ended, its re-deal never reached the table, and the next one is in its card play.
        var next = table.Record().State(GameState.PlayCard).Turn(0).Bid(25, 0).Trump(2)
            .Hand(0, 20, 21, 22, 23, 24).Hand(1, 30, 31, 32, 33, 34).Score(0, 30).Score(1, -20, failedBids: 1);
        table.Send(next);
        table.Host.RunSeconds(3);
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        table.Send(table.Record().State(GameState.Bidding).Turn(1).Dealer(0).Trick((0, 20), (1, 30)).ReDeal()
            .Hand(0, 40, 41, 42, 43, 44).Score(0, 55).Score(1, -20, failedBids: 1));

        Assert.True(table.Host.RunUntil(() => table.IsShown(Names.HandSummary), 600));
        Assert.Equal([(Players.Player, 25, 55, 0), (Players.Opponent1, 0, -20, 1)],
            table.Judge.LastHandSummary!.Lines.Select(l => (l.Seat, l.Points, l.Total, l.FailedBids)));
    }

    private static int[] HandShown(OnlineTable table) =>
        [.. Enumerable.Range(1, 5).Select(i => table.Host.Object(Names.Card(i))).Where(c => c.IsShown)
            .Select(c => (int)c.RequireComponent<MouseDrag>().card).Order()];
}
