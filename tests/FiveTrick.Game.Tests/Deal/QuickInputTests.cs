using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Tests.Shell;
using FiveTrick.Game.Tests.Table;

namespace FiveTrick.Game.Tests.Deal;

/// <summary>A press and release, or a whole drag, that falls within one frame still acts, as a fast tap or a touchpad does.</summary>
public sealed class QuickInputTests
{
    [Theory]
    [InlineData(ShellObjectNames.PlayTwo)]
    [InlineData(ShellObjectNames.PlayThree)]
    [InlineData(ShellObjectNames.PlayFour)]
    public void A_tap_within_one_frame_presses_the_button(string button)
    {
        var shell = ShellHost.Open();

        shell.Host.TapWithinOneFrame(button);
        shell.Host.RunFrame();

        Assert.Equal(SceneNames.GameOptions, shell.SceneName);
    }

    [Fact]
    public void Two_taps_in_one_frame_toggle_a_discard_mark_on_and_off_again()
    {
        var table = PlayTable.Dealt(2);
        table.StartDiscard(Players.Opponent1, Players.Player);
        table.Host.RunFrame();
        var card = table.HandCard(2);
        var at = table.Host.ScreenPositionOf(card);

        table.Host.Input.Press(at);
        table.Host.Input.Release(at);
        table.Host.Input.Press(at);
        table.Host.Input.Release(at);
        table.Host.RunFrame();

        Assert.False(card.RequireComponent<Discard>().isDiscarded);
        table.Host.TapWithinOneFrame(TableObjectNames.Card(2));
        Assert.True(card.RequireComponent<Discard>().isDiscarded);
    }

    [Fact]
    public void A_drag_within_one_frame_plays_the_card()
    {
        var table = PlayTable.Dealt(2);
        table.StartPlay(Players.Player, Trump.Hearts, Players.Player, 15,
            [Card.KingofClubs, Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs],
            [Card.QueenofClubs, Card.TwoofHearts, Card.SevenofSpades, Card.EightofSpades, Card.NineofSpades]);
        table.Host.RunFrame();
        var holder = table.Host.Get(TableObjectNames.Holder);

        table.Host.DragWithinOneFrame(table.HandCard(3), new Vector2(holder.Position.X, holder.Position.Y));

        var played = Assert.Single(table.Judge.CardsPlayed);
        Assert.Equal((Players.Player, Card.ThreeofClubs), (played.player, played.card));
    }
}
