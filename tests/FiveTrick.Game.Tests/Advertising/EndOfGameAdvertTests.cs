using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Shell.Advertising;
using FiveTrick.Game.Table;
using FiveTrick.Game.Tests.Table;

namespace FiveTrick.Game.Tests.Advertising;

/// <summary>The default advertisement at the end of an offline game; the computer seats show none.</summary>
public class EndOfGameAdvertTests
{
    /// <summary>A two-seat table whose next trick ends the game, the human reaching 120; the service is swapped in after the deal.</summary>
    private static (PlayTable Table, ScriptedAdvertising Ads) TableAboutToEnd(bool ready)
    {
        var table = PlayTable.Dealt(2);
        var ads = new ScriptedAdvertising();
        if (ready) ads.Ready.Add(Ads.Video);
        table.Host.Runtime.Services.Register<IAdvertisingService>(ads);

        var judge = table.Judge;
        // The start-of-game video is behind us.
        judge.playAd = false;
        table.GiveTotal(Players.Player, 115, 0);
        table.GiveBid(Players.Player, 15);
        table.NameTrumps(Trump.Hearts);
        table.GiveEarlierTricks(
            (Players.Player, Card.FiveofHearts),
            (Players.Player, Card.TwoofHearts),
            (Players.Opponent1, Card.JackofHearts),
            (Players.Opponent1, Card.ThreeofHearts));
        table.LayTrick((Players.Player, Card.KingofHearts), (Players.Opponent1, Card.SevenofClubs));
        return (table, ads);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_end_of_an_offline_game_shows_the_default_advertisement_only_if_it_is_ready(bool ready, int shown)
    {
        var (table, ads) = TableAboutToEnd(ready);

        table.Host.RunFrame();
        Assert.Equal(GameState.EndGame, table.Judge.Phase);
        table.Host.RunFrames(120);

        Assert.Equal(shown, ads.ShownCount(Ads.Video));
    }

    [Fact]
    public void The_computer_seats_show_no_advertisement_while_they_bid_and_play()
    {
        var (host, _) = AdHost.Start(new ScriptedAdvertising(), FiveTrick.Game.Table.Scenes.TableObjectNames.SceneFor(4));
        var ads = (ScriptedAdvertising)host.Runtime.Services.Get<IAdvertisingService>();
        // The start-of-game video is behind us; a ready video is left to the table's own moments.
        host.Judge().playAd = false;
        ads.Ready.Add(Ads.Video);

        host.RunSeconds(20);

        Assert.Empty(ads.Shown);
        Assert.Single(ads.Initializations);
    }
}
