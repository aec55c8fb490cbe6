using FiveTrick.Game.Table;

namespace FiveTrick.Game.Tests.Deal;

/// <summary>Who deals: a random seat for the first hand, then the deal passes round the table.</summary>
public class DealerSeatTests
{
    [Theory]
    [MemberData(nameof(DealTable.Seats), MemberType = typeof(DealTable))]
    public void The_first_dealer_is_any_seat_of_the_table_and_the_next_seat_speaks_first(int seats)
    {
        var dealers = new Dictionary<Players, int>();
        for (int seed = 1; seed <= 60; seed++)
        {
            var judge = DealTable.Dealt(seats, seed).Judge;
            var dealer = judge.Dealer!.Value;
            Assert.InRange((int)dealer, (int)Players.Player, seats);
            Assert.Equal((int)dealer == seats ? Players.Player : dealer + 1, judge.Turn);
            dealers[dealer] = dealers.GetValueOrDefault(dealer) + 1;
        }

        // Every seat deals first at some tables, none overwhelmingly often.
        Assert.Equal(seats, dealers.Count);
        Assert.All(dealers.Values, count => Assert.InRange(count, 60 / seats / 3, 60 / seats * 2));
    }

    [Theory]
    [MemberData(nameof(DealTable.Seats), MemberType = typeof(DealTable))]
    public void Each_press_of_Ready_passes_the_deal_to_the_next_seat(int seats)
    {
        var table = DealTable.Dealt(seats);
        var judge = table.Judge;
        var dealer = judge.Dealer!.Value;

        for (int hand = 0; hand < 2 * seats; hand++)
        {
            table.PressReady();
            dealer = (int)dealer == seats ? Players.Player : dealer + 1;
            Assert.Equal(dealer, judge.Dealer);
            Assert.Equal((int)dealer == seats ? Players.Player : dealer + 1, judge.Turn);
        }
    }
}
