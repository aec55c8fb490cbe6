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
}
