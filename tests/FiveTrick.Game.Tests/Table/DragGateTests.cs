using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Game.Table;
using FiveTrick.Game.Tests.Scenes;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Table;

/// <summary>The table takes the human's card only in trick play, on the human's turn, once a trick.</summary>
public class DragGateTests
{
    [Fact]
    public void After_a_hand_the_human_ended_a_card_dropped_while_the_computers_discard_is_refused()
    {
        var table = PlayTable.Dealt(4);
        var judge = table.Judge;
        var host = table.Host;
        // The last trick of a hand, led by Opponent1, so the human plays the hand's last card.
        table.StartPlay(Players.Opponent1, Trump.Hearts, Players.Opponent1, 15,
            [Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs, Card.SevenofClubs],
            [Card.KingofSpades], [Card.QueenofSpades], [Card.JackofSpades]);
        table.FourTricksPlayed();
        Assert.True(host.RunUntil(() => judge.Turn == Players.Player, 600));
        table.PlayHumanCard(1);
        // The finished trick lies in view for a second before it is gathered.
        Assert.True(host.RunUntil(() => judge.Phase == GameState.Dealing, 60 * 5), "the hand did not end");

        // The next hand: the human discards first, then the three computer seats, one a frame.
        Assert.True(host.RunUntil(() => judge.Phase == GameState.Bidding && table.HandAtRest(), 60 * 30));
        table.StartDiscard(bidWinner: Players.Opponent1, turn: Players.Player);
        Assert.True(host.RunUntil(() => host.IsShown(Names.DiscardButton), 60));
        host.Click(Names.DiscardButton);
        Assert.Equal(GameState.Discard, judge.Phase);

        // Press, drag and release onto the table within those three frames.
        var card = table.HandCard(2);
        host.PressAt(host.ScreenPositionOf(card));
        var onTable = host.ScreenPositionOf(host.Object(Names.Holder));
        host.MoveTo(onTable);
        host.ReleaseAt(onTable);

        Assert.Empty(judge.CardsPlayed);
        Assert.False(judge.DidMove);
        Assert.True(table.HandDrag(2).inDealPosition());

        // Trick play then opens with the human holding all five cards and playing once a trick.
        Assert.True(host.RunUntil(() => judge.Phase == GameState.PlayCard, 10));
        Assert.Equal(5, Enumerable.Range(1, 5).Count(slot => table.HandCard(slot).IsShown));
        Assert.True(host.RunUntil(() => judge.Turn == Players.Player && judge.CanMove, 60 * 30));
        table.PlayHumanCard(1);
        table.PlayHumanCard(2);
        Assert.Single(judge.CardsPlayed, c => c.player == Players.Player);
    }

    [Fact]
    public void A_card_on_the_table_stays_there_when_dragged_back_towards_the_hand()
    {
        var table = PlayTable.Dealt(2);
        var judge = table.Judge;
        var host = table.Host;
        table.StartPlay(Players.Player, Trump.Hearts, Players.Player, 15,
            [Card.KingofClubs, Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs],
            [Card.QueenofClubs, Card.TwoofHearts, Card.SevenofSpades, Card.EightofSpades, Card.NineofSpades]);
        host.RunFrame();
        table.PlayHumanCard(1);
        var played = table.HandCard(1);
        var onTable = played.Position;
        Assert.Equal(Players.Opponent1, judge.Turn);

        // While the computer seat plays, the player pulls the played card back to its place in the hand.
        var home = table.HandDrag(1).originalPosition;
        host.PressAt(host.ScreenPositionOf(played));
        host.MoveTo(host.ScreenPositionOfWorld(new Vector2(home.X, home.Y)), frames: 5);
        Assert.Equal(onTable, played.Position);
        host.ReleaseAt(host.ScreenPositionOfWorld(new Vector2(home.X, home.Y)));

        Assert.Equal(onTable, played.Position);
        Assert.Same(played, Assert.Single(judge.CardsPlayed, c => c.player == Players.Player).cardObject);
    }
}
