using FiveTrick.Game.Online.Rejoin;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Tests.Online;

/// <summary>The notices about the other seats' players, from the records the server sends, on a stepped clock.</summary>
public sealed class SeatNoticesTests
{
    private const string Mine = "my-token";

    private static OnlineGame Record(int? graceLeft = null, bool standIn = false, string id = "seat-2", string name = "Bea") => new()
    {
        turnsExecuted =
        [
            new OnlineTurnExecuted { ID = Mine, Name = "Me", Player = 1 },
            new OnlineTurnExecuted { ID = id, Name = name, Player = 2, graceSecondsLeft = graceLeft, standIn = standIn },
        ],
    };

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(0.2, "0:01")]
    [InlineData(45, "0:45")]
    [InlineData(59.5, "1:00")]
    [InlineData(125, "2:05")]
    [InlineData(-3, "0:00")]
    public void The_count_is_minutes_and_seconds_rounded_up(double seconds, string shown) =>
        Assert.Equal(shown, SeatNotices.Clock(seconds));

    [Fact]
    public void A_lost_player_is_counted_down_then_the_computer_is_said_to_play_and_the_return_is_told_for_a_while()
    {
        var notices = new SeatNotices();
        notices.Take(Record(), Mine, now: 0);
        Assert.Empty(notices.Lines(0));

        notices.Take(Record(graceLeft: 45), Mine, now: 10);
        Assert.Equal(["Bea lost connection: the computer plays for them in 0:45"], notices.Lines(10));
        Assert.Equal(["Bea lost connection: the computer plays for them in 0:30"], notices.Lines(25));

        notices.Take(Record(standIn: true), Mine, now: 55);
        Assert.Equal(["The computer is playing for Bea"], notices.Lines(56));
        Assert.Empty(notices.Lines(55 + SeatNotices.StandInShownSeconds + 0.1));

        notices.Take(Record(), Mine, now: 100);
        Assert.Equal(["Bea is back"], notices.Lines(101));
        Assert.Empty(notices.Lines(100 + SeatNotices.BackShownSeconds + 0.1));
    }

    [Fact]
    public void The_players_own_seat_is_never_announced_and_a_return_within_the_grace_period_says_back()
    {
        var notices = new SeatNotices();
        var own = Record();
        own.turnsExecuted[0].graceSecondsLeft = 30;
        notices.Take(own, Mine, now: 0);
        Assert.Empty(notices.Lines(0));

        notices.Take(Record(graceLeft: 20), Mine, now: 1);
        notices.Take(Record(), Mine, now: 5);
        Assert.Equal(["Bea is back"], notices.Lines(5));
    }

    // The server lists a person who took over a computer player's seat before that person's table has entered,
    // the computer still playing for them.
    [Theory]
    [InlineData(null, false)]
    [InlineData(45, false)]
    [InlineData(null, true)]
    public void A_person_new_to_a_seat_is_neither_lost_nor_back_until_they_have_been_there(int? graceLeft, bool standIn)
    {
        var notices = new SeatNotices();
        notices.Take(Record(id: "computer-2", name: "Computer 2"), Mine, now: 0);
        notices.Take(Record(graceLeft, standIn, id: "bob", name: "Bob"), Mine, now: 1);
        Assert.Empty(notices.Lines(1));
        notices.Take(Record(id: "bob", name: "Bob"), Mine, now: 2);
        Assert.Empty(notices.Lines(2));

        // Once there, Bob's loss and return are news as anyone's.
        notices.Take(Record(graceLeft: 30, id: "bob", name: "Bob"), Mine, now: 10);
        Assert.Equal(["Bob lost connection: the computer plays for them in 0:30"], notices.Lines(10));
        notices.Take(Record(id: "bob", name: "Bob"), Mine, now: 12);
        Assert.Equal(["Bob is back"], notices.Lines(12));
    }
}
