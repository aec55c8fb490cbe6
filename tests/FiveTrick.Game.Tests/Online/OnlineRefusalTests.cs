using FiveTrick.Game.Deal;
using FiveTrick.Game.Online;
using FiveTrick.Protocol;
using FiveTrick.Game.Tests.Scenes;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Online;

/// <summary>At the online table too a card that may not be played stays in the hand and the table says why.</summary>
public sealed class OnlineRefusalTests
{
    public enum Way { Drag, Click, Enter }

    [Theory]
    [InlineData(Way.Drag)]
    [InlineData(Way.Click)]
    [InlineData(Way.Enter)]
    public void A_plain_card_tried_on_a_led_trump_is_refused_with_the_reason_and_not_sent(Way way)
    {
        var table = OnlineTable.Open(seats: 2);
        // Spades are trumps and the opponent leads the Four of Spades; the player holds Diamonds and the Two of Spades.
        int[] hand = [13, 14, 15, 16, 40];
        table.Send(table.Record().State(GameState.Discard).Turn(0).Bid(20, 1).Trump(3).Hand(0, hand));
        table.Host.Click(Names.DiscardButton);
        table.Send(table.Record().State(GameState.PlayCard).Turn(0).Bid(20, 1).Trump(3).Hand(0, hand).Trick((1, 42)));
        table.Host.RunSeconds(3);
        Assert.True(table.Judge.CanMove);
        var refused = table.Host.Object(Names.Card(1));
        var home = refused.Position;

        switch (way)
        {
            case Way.Drag: table.Host.DragObjectOnto(refused, table.Host.Object(Names.Holder)); break;
            case Way.Click: table.Host.Click(refused); break;
            case Way.Enter: table.Host.PressKeys(Engine.Key.Digit1, Engine.Key.Enter); break;
        }

        Assert.Equal(home, refused.Position);
        Assert.Empty(table.Game.Sent(GameServerMethods.PlayCard));
        Assert.Equal(PlayRefusal.TrumpLed, table.Text(Names.TableMessage));

        // The Two of Spades follows, by the same way.
        table.Host.Click(table.Host.Object(Names.Card(5)));
        Assert.Single(table.Game.Sent(GameServerMethods.PlayCard));
    }
}
