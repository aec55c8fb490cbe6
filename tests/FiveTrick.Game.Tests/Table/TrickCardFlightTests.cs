using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Pace;
using FiveTrick.Game.Table.Present;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Table;

/// <summary>
/// The offline trick's cards are laid by the table's presenter at the table's pace: a computer
/// seat's card flies in and stands still while the table is paused, and the trick lies whole
/// until the table gathers it.
/// </summary>
public sealed class TrickCardFlightTests
{
    private static readonly Card[] HumanHand = [Card.KingofClubs, Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs];
    private static readonly Card[] ComputerHand = [Card.QueenofClubs, Card.TwoofHearts, Card.SevenofSpades, Card.EightofSpades, Card.NineofSpades];

    // A two-seat table whose computer seat leads; returns once its card has started to fly in.
    private static (PlayTable table, TablePresenter presenter, SceneObject card) ComputerCardFlying()
    {
        var table = PlayTable.Dealt(2);
        var presenter = TablePresenter.In(table.Host.Scene)!;
        table.StartPlay(Players.Opponent1, Trump.Hearts, Players.Player, 15, HumanHand, ComputerHand);
        var card = table.SeatObject(Players.Opponent1);
        Assert.True(table.Host.RunUntil(() => presenter.IsFlying(card), 60 * 3), "The computer seat's card never left its hand.");
        return (table, presenter, card);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_computer_seats_card_stands_still_under_the_menu_and_flies_on_to_its_place_after_it(bool byEscape)
    {
        var (table, presenter, card) = ComputerCardFlying();
        var host = table.Host;
        host.RunFrames(2);
        if (byEscape) host.PressKey(Key.Escape);
        else host.Click(Names.MenuButton);
        Assert.True(host.IsShown(Names.TableMenu));
        var held = card.Position;
        host.RunSeconds(2);
        Assert.Equal(held, card.Position);
        Assert.True(presenter.IsFlying(card));
        Assert.Equal(Players.Opponent1, table.Judge.Turn);

        host.Click(Names.MenuResume);
        var place = table.Ai(Players.Opponent1).destinationPosition;
        for (int frame = 0; presenter.IsFlying(card); frame++)
        {
            Assert.True(frame < 60, "The card never reached its place after the menu closed.");
            var before = card.Position;
            host.RunFrame();
            Assert.InRange(System.Numerics.Vector3.Distance(before, card.Position), 0.001f, TablePresenter.FlightStep + 0.0001f);
        }
        Assert.Equal(place, card.Position);
        Assert.True(host.RunUntil(() => table.Judge.Turn == Players.Player, 60 * 3));
    }

    [Fact]
    public void The_whole_trick_lies_as_the_state_played_it_until_the_table_gathers_it()
    {
        var (table, presenter, computer) = ComputerCardFlying();
        var judge = table.Judge;
        Assert.True(table.Host.RunUntil(() => judge.Turn == Players.Player && judge.CanMove, 60 * 5));
        var led = judge.CardsPlayed.Single().card;
        var played = judge.HumanPlayableCards().First();
        int slot = table.HandCards().IndexOf(played) + 1;
        var human = table.HandCard(slot);
        table.PlayHumanCard(slot);
        Assert.Equal(new System.Numerics.Vector2(human.Position.X, human.Position.Y), CardPlaces.TrickPlace(Players.Player, 2));

        // What lies on the felt is the presenter's: the objects laid, in playing order.
        var onFelt = presenter.Trick;
        Assert.Equal([(computer, led, Players.Opponent1), (human, played, Players.Player)], onFelt.Select(c => (c.cardObject, c.card, c.player)));

        // The human's card ends the trick: it lies whole for the finished trick's moment, then leaves at once.
        int lying = 0;
        while (judge.CardsPlayed.Count > 0 && lying < 600)
        {
            Assert.True(human.IsShown && computer.IsShown, $"A card of the trick left the table {lying} frames into its moment.");
            Assert.Equal([(led, Players.Opponent1), (played, Players.Player)], judge.StateTrick());
            table.Host.RunFrame();
            lying++;
        }
        Assert.InRange(lying, (int)(TablePace.FinishedTrickSeconds * 60) - 1, (int)(TablePace.FinishedTrickSeconds * 60) + 2);
        Assert.False(human.IsShown);
        Assert.False(computer.IsShown);
        Assert.Equal(0, presenter.Flying);
        Assert.Empty(judge.StateTrick()!);
        // The next trick is a new list: the sounds and the trick's moment tell a new trick from the one they saw.
        Assert.Empty(presenter.Trick);
        Assert.NotSame(onFelt, presenter.Trick);
        Assert.Equal(2, onFelt.Count);
    }
}
