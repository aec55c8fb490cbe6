using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Tests.Scenes;
using FiveTrick.Rules;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Online;

/// <summary>
/// The table draws records at its own pace: what it shows comes from the record it drew last,
/// never from a newer one that is still waiting to be drawn.
/// </summary>
public sealed class UndrawnRecordTests
{
    [Fact]
    public void The_last_trick_review_shows_the_trick_the_table_drew_not_one_a_waiting_record_finished()
    {
        var table = OnlinePlayTests.ToCardPlay(OnlineTable.Open(seats: 2), leader: 1);
        var led = OnlinePlayTests.PlayRecord(table, turn: 0).Trick((1, 5));
        table.Send(led);
        table.Host.RunSeconds(3);
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        // The Ace of Hearts takes the Six, trumps; the player leads the next trick.
        Assert.Equal(1, TrickRules.Winner([(Card)5, (Card)0], Trump.Hearts, TrickRules.LedSuit((Card)5)));
        var first = led.Copy().Hand(0, 1, 2, 3, 4).Hand(1, 6, 7, 8, 9).Trick((1, 5), (0, 0)).NextTrick();
        table.Send(first);

        // While the first trick still lies, the server plays the seat's Five (its turn limit) and takes
        // the second trick too: that record waits until the first trick has left.
        Assert.Equal(0, TrickRules.Winner([(Card)4, (Card)6], Trump.Hearts, TrickRules.LedSuit((Card)4)));
        table.Send(first.Copy().Hand(0, 1, 2, 3).Hand(1, 7, 8, 9).Trick((0, 4), (1, 6)).NextTrick());
        Assert.Equal([(Card)5, (Card)0], table.Judge.CardsPlayed.Select(e => e.card));

        Assert.Equal("Last trick: you took it with the A\u2665", ReviewTitle(table));

        // Once drawn, that record's trick is the one reviewed.
        Assert.True(table.Host.RunUntil(() => table.Judge.CardsPlayed.Count == 0 && table.Judge.OnlineDriver!.HasPlayedCard((Card)4), 600));
        Assert.Equal("Last trick: you took it with the 5\u2665", ReviewTitle(table));
    }

    // Opens the review with L and reads its title, then puts it away again.
    private static string? ReviewTitle(OnlineTable table)
    {
        table.Host.Input.TypedText = "l";
        table.Host.RunFrame();
        if (!table.IsShown(Names.LastTrickPanel)) return null;
        string title = table.Text(Names.LastTrickTitle);
        table.Host.Input.TypedText = "l";
        table.Host.RunFrame();
        return title;
    }
}
