using System.Text.RegularExpressions;
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>
/// Everything a table says over a whole hand: a seat has one name, the other seats are spoken
/// of rather than speaking, and the player clicks.
/// </summary>
public sealed partial class TableWordingTests
{
    [GeneratedRegex(@"\btap(s|ped|ping)?\b", RegexOptions.IgnoreCase)]
    private static partial Regex Tap();

    // First person, and the seat numbers and short seat codes a seat was once also called by.
    [GeneratedRegex(@"\b(I|My|my|me|Me|mine)\b|Player \d|Opponent \d|Team+ate|\b[POT]\d:")]
    private static partial Regex AnotherVoice();

    [Theory]
    [InlineData(Names.StartScene, 2)]
    [InlineData(Names.ThreePlayerScene, 3)]
    [InlineData(Names.FourPlayerScene, 4)]
    public void Every_text_of_a_whole_hand_names_seats_one_way_in_the_third_person(string scene, int seats)
    {
        var host = TableHost.Load(scene, seed: 9, prefs => prefs.SetInt("Holding", 1));
        var judge = host.Judge();
        var texts = new HashSet<string>();
        host.FrameCompleted += () =>
        {
            foreach (var obj in host.Scene.Objects)
                if (obj.IsShown)
                    foreach (var label in obj.GetComponents<Label>())
                        if (label.Text.Length > 0) texts.Add(label.Text);
        };

        for (int frame = 0; frame < 60 * 60 * 5 && !host.IsShown(Names.HandSummary); frame++)
        {
            if (host.IsShown(Names.BidderPanel)) host.PressKey(judge.Bid < 20 ? Key.Digit2 : Key.Digit0);
            else if (host.IsShown(Names.HoldingPanel)) host.PressKey(Key.Enter);
            else if (host.IsShown(Names.SelectSuitPanel)) host.PressKey(Key.Digit1);
            else if (host.IsShown(Names.DiscardPanel) && judge.Turn == Players.Player && judge.Phase == GameState.Discard)
            {
                int marks = judge.BidWinner == Players.Player ? judge.KittySize : 1;
                for (int card = 1; card <= marks; card++) host.PressKeys(Key.Digit0 + card, Key.Space);
                host.PressKey(Key.Enter);
            }
            else if (PlayableCardHighlighter.HumanIsToPlay(judge))
            {
                // The first card tried may be refused, which the table explains too.
                for (int card = 1; card <= 5 && !judge.DidMove; card++) host.PressKeys(Key.Digit0 + card, Key.Enter);
            }
            else host.RunFrame();
        }
        Assert.True(host.IsShown(Names.HandSummary), "The hand did not end.");

        Assert.DoesNotContain(texts, t => Tap().IsMatch(t));
        Assert.DoesNotContain(texts, t => AnotherVoice().IsMatch(t));
        // The seats are named the same on their plates, in the dealer's line and on the score board.
        var names = seats == 4 ? [TableWording.YourTeam, TableWording.Opponents] : TableLayout.ComputerSeats(seats).Select(s => s.DisplayName).Append("You");
        foreach (var name in names) Assert.Contains(texts, t => t.StartsWith(name + ": ", StringComparison.Ordinal));
        Assert.Contains(texts, t => t == "You deal" || t.EndsWith(" deals", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.StartsWith("You bid ", StringComparison.Ordinal) || t == "You pass");
        Assert.Contains(texts, t => t.StartsWith("Drew ", StringComparison.Ordinal));
    }

    [Fact]
    public void Online_every_seat_is_called_by_its_players_name_and_spoken_of_in_the_third_person()
    {
        var table = FiveTrick.Game.Tests.Online.OnlineTable.Open(seats: 3);
        var texts = new HashSet<string>();
        table.Host.FrameCompleted += () =>
        {
            foreach (var obj in table.Host.Scene.Objects)
                if (obj.IsShown)
                    foreach (var label in obj.GetComponents<Label>())
                        if (label.Text.Length > 0) texts.Add(label.Text);
        };
        table.Send(table.Record().State(GameState.Bidding).Turn(0).Dealer(2));
        table.Send(table.Record().State(GameState.Bidding).Turn(2).Dealer(2).Bid(20, 1));
        table.Send(table.Record().State(GameState.Discard).Turn(0).Dealer(2).Bid(20, 1).Trump(1));
        table.Host.RunSeconds(1);

        Assert.DoesNotContain(texts, t => Tap().IsMatch(t));
        // The server's names here (P0, P1, P2) look like the old seat codes; the score lines they start are checked below.
        var others = texts.Where(t => !t.StartsWith("P1: ", StringComparison.Ordinal) && !t.StartsWith("P2: ", StringComparison.Ordinal)).ToList();
        Assert.DoesNotContain(others, t => AnotherVoice().IsMatch(t));
        // The plates, the score board and the dealer's line call the others by the names the server gave them.
        Assert.Contains("P1", texts);
        Assert.Contains("P2", texts);
        Assert.Contains(texts, t => t.StartsWith("P1: ", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.StartsWith("P2: ", StringComparison.Ordinal));
        Assert.Contains("P2 deals", texts);
        Assert.Contains("Bids 20", texts);
    }

    [Fact]
    public void The_discard_hint_says_click()
    {
        var table = FiveTrick.Game.Tests.Table.PlayTable.Dealt(2);
        table.StartDiscard(Players.Opponent1, Players.Player);
        table.Host.RunFrame();

        Assert.Equal("Click a card to mark it for discard", table.Host.Object(Names.DiscardHint + "Text").RequireComponent<Label>().Text);
        Assert.True(table.Host.IsShown(Names.DiscardHint + "Text"));
    }
}
