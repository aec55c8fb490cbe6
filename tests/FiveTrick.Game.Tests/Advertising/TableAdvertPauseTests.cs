using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Shell.Advertising;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Advertising;

/// <summary>The table stands still under an advertisement, and the rewarded one says what it gives before and after.</summary>
public sealed class TableAdvertPauseTests
{
    private static HouseAdvertising House(HeadlessHost host) => (HouseAdvertising)host.Runtime.Services.Get<IAdvertisingService>();

    private static string TextOf(HeadlessHost host, string name) => host.Get(name).RequireComponent<Label>().Text;

    [Theory]
    [InlineData(TableObjectNames.StartScene)]
    [InlineData(TableObjectNames.ThreePlayerScene)]
    [InlineData(TableObjectNames.FourPlayerScene)]
    public void The_deal_waits_under_the_start_of_game_video_and_goes_on_once_it_is_closed(string table)
    {
        var (host, _) = AdHost.Start(null, table);
        var ads = House(host);
        var judge = host.Judge();
        var runner = host.Get(TableObjectNames.Judge).RequireComponent<Runner>();
        Assert.True(host.RunUntil(() => ads.Current is not null, 60 * 3));
        int dealtSoFar = runner.count;

        host.RunSeconds(HouseAdvertising.VideoSeconds - 0.5f);
        Assert.Equal(dealtSoFar, runner.count);
        Assert.Equal(GameState.Dealing, judge.Phase);

        host.RunSeconds(1);
        host.Click(HouseAdOverlayBuilder.CloseButton);
        Assert.True(host.RunUntil(() => judge.Phase == GameState.Bidding, 60 * 30));
    }

    [Fact]
    public void A_computer_seat_does_not_bid_behind_an_advertisement()
    {
        var ads = new ScriptedAdvertising { Result = null };
        var (host, _) = AdHost.Start(ads, TableObjectNames.ThreePlayerScene);
        var judge = host.Judge();
        judge.playAd = false;
        Assert.True(host.RunUntil(() => judge.Phase == GameState.Bidding && judge.Turn != Players.Player, 60 * 30));
        var seat = judge.Turn;

        ads.Ready.Add(Ads.RewardedVideo);
        host.Click(TableBuild.WatchAd);
        host.Click(TableObjectNames.WatchAdYes);
        host.RunSeconds(4);
        Assert.Equal(seat, judge.Turn);

        ads.End(AdResult.Finished);
        Assert.True(host.RunUntil(() => judge.Turn != seat, 60 * 5));
    }

    [Fact]
    public void The_rewarded_video_says_what_it_gives_and_costs_first_and_what_it_earned_after()
    {
        var (host, _) = AdHost.Start(null, TableObjectNames.StartScene, prefs => prefs.SetInt("Points", 30));
        var ads = House(host);
        host.Judge().playAd = false;
        Assert.True(host.RunUntil(() => ads.IsReady(Ads.RewardedVideo), 60 * 3));

        host.Click(TableBuild.WatchAd);
        Assert.Null(ads.Current);
        var offer = TextOf(host, TableObjectNames.WatchAdPromptText);
        Assert.Contains("earn 10 points", offer, StringComparison.Ordinal);
        Assert.Contains("leaves the table", offer, StringComparison.Ordinal);

        host.Click(TableObjectNames.WatchAdYes);
        host.RunSeconds(HouseAdvertising.RewardedSeconds + 0.2f);
        host.Click(HouseAdOverlayBuilder.CloseButton);
        host.RunFrame();

        Assert.Equal(TableObjectNames.StartScene, host.Scene.Name);
        Assert.Equal(40, host.Runtime.Prefs.GetInt("Points"));
        Assert.Equal("Reward earned: 10 points (you have 40)", TextOf(host, TableObjectNames.TableMessage));
    }

    [Fact]
    public void Not_now_leaves_the_table_as_it_was_and_a_video_not_ready_is_said_so()
    {
        var ads = new ScriptedAdvertising();
        var (host, _) = AdHost.Start(ads, TableObjectNames.StartScene);
        host.RunFrames(5);

        host.Click(TableBuild.WatchAd);
        Assert.Equal(TableMenu.NotReadyMessage, TextOf(host, TableObjectNames.TableMessage));
        Assert.False(host.Scene.Find(TableObjectNames.WatchAdPrompt) is not null);

        ads.Ready.Add(Ads.RewardedVideo);
        host.Click(TableBuild.WatchAd);
        host.Click(TableObjectNames.WatchAdNo);
        host.RunFrames(5);
        Assert.Empty(ads.Shown);
        Assert.False(host.Judge().IsPaused);
    }

    [Theory]
    [InlineData(TableObjectNames.FourPlayerScene)]
    [InlineData(TableObjectNames.ThreePlayerScene)]
    public void A_table_never_shows_the_advertisement_inviting_to_that_same_table(string table)
    {
        var (host, _) = AdHost.Start(null, table);
        var ads = House(host);
        host.Judge().playAd = false;
        var headlines = new List<string>();
        for (int i = 0; i < HouseAd.All.Count * 2; i++)
        {
            Assert.True(host.RunUntil(() => ads.IsReady(Ads.RewardedVideo), 60 * 3));
            ads.Show(Ads.RewardedVideo, _ => { });
            host.RunFrame();
            headlines.Add(TextOf(host, HouseAdOverlayBuilder.Headline));
            host.RunSeconds(HouseAdvertising.RewardedSeconds + 0.2f);
            host.Click(HouseAdOverlayBuilder.CloseButton);
        }

        var invitation = HouseAd.All.Single(a => a.InvitesTo == table).Headline;
        Assert.DoesNotContain(invitation, headlines);
        Assert.Equal(HouseAd.All.Count - 1, headlines.Distinct().Count());
    }
}
