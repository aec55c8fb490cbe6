using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Tests.Table;

namespace FiveTrick.Game.Tests.Scenes;

public sealed class TrickResultNoticeTests
{
    [Fact]
    public void A_finished_trick_is_announced_with_its_winner_and_card_and_the_notice_fades()
    {
        var table = PlayTable.Dealt(2);
        var host = table.Host;
        var notice = host.Scene.FindIncludingHidden(TableObjectNames.TrickNotice)!.RequireComponent<Label>();
        table.StartPlay(Players.Player, Trump.Hearts, Players.Player, 15,
            [Card.KingofClubs, Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs],
            [Card.QueenofClubs, Card.TwoofHearts, Card.SevenofSpades, Card.EightofSpades, Card.NineofSpades]);
        host.RunFrame();
        table.PlayHumanCard(1);

        Assert.True(host.RunUntil(() => table.Judge.CardsPlayed.Count == 0, 600));
        host.RunFrame();
        Assert.Equal("Opponent takes the trick with the 2\u2665", notice.Text);

        host.RunSeconds(TrickResultNotice.ShownSeconds + 0.1f);
        Assert.Equal("", notice.Text);
    }

    [Fact]
    public void The_notice_is_gone_once_the_next_tricks_first_card_is_down()
    {
        var table = PlayTable.Dealt(2);
        var host = table.Host;
        var notice = host.Scene.FindIncludingHidden(TableObjectNames.TrickNotice)!.RequireComponent<Label>();
        table.StartPlay(Players.Player, Trump.Hearts, Players.Player, 15,
            [Card.KingofClubs, Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs],
            [Card.QueenofClubs, Card.TwoofHearts, Card.SevenofSpades, Card.EightofSpades, Card.NineofSpades]);
        host.RunFrame();
        table.PlayHumanCard(1);
        Assert.True(host.RunUntil(() => table.Judge.CardsPlayed.Count == 0, 600));
        host.RunFrame();
        Assert.NotEqual("", notice.Text);

        // The opponent took the trick and leads the next one well within the notice's time.
        // In the very frame the card comes down, so that frame is drawn without it.
        Assert.True(host.RunUntil(() => table.Judge.CardsPlayed.Count == 1, 600));
        Assert.Equal("", notice.Text);
    }
}
