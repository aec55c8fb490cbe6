using FiveTrick.Engine;
using FiveTrick.Game.Shell.Advertising;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Advertising;

/// <summary>The table's moments: the video at the start of an offline game and the table's rewarded video button.</summary>
public class TableAdvertTests
{
    private const string WatchAd = TableBuild.WatchAd;

    [Theory]
    [InlineData(TableObjectNames.StartScene)]
    [InlineData(TableObjectNames.ThreePlayerScene)]
    [InlineData(TableObjectNames.FourPlayerScene)]
    public void A_video_that_never_gets_ready_is_asked_for_every_frame_and_the_table_plays_on(string table)
    {
        var ads = new ScriptedAdvertising();
        var (host, _) = AdHost.Start(ads, table);
        var judge = host.Judge();

        int frames = 0;
        while (judge.Phase != GameState.Bidding && frames < 60 * 30)
        {
            host.RunFrame();
            frames++;
        }

        Assert.Equal(GameState.Bidding, judge.Phase);
        Assert.Equal(frames, ads.ReadyAskCount(Ads.Video));
        Assert.Empty(ads.Shown);
        Assert.True(judge.playAd);
    }

    [Theory]
    [InlineData(AdResult.Finished)]
    [InlineData(AdResult.Skipped)]
    public void The_video_is_shown_once_in_the_first_frame_it_is_ready(AdResult result)
    {
        var ads = new ScriptedAdvertising { Result = result };
        var (host, log) = AdHost.Start(ads, TableObjectNames.StartScene);
        var judge = host.Judge();
        host.RunFrames(30);

        ads.Ready.Add(Ads.Video);
        host.RunFrame();

        Assert.Equal([Ads.Video], ads.Shown);
        Assert.False(judge.playAd);
        int asks = ads.ReadyAskCount(Ads.Video);
        host.RunFrames(120);
        Assert.Equal(asks, ads.ReadyAskCount(Ads.Video));
        Assert.Single(ads.Shown);
        Assert.Equal(0, log.Logged(LogLevel.Error, Ads.FailedMessage));
    }

    [Theory]
    [InlineData(TableObjectNames.StartScene, TableObjectNames.StartScene)]
    [InlineData(TableObjectNames.StartScene, TableObjectNames.FourPlayerScene)]
    public void The_video_shows_before_the_first_offline_game_of_a_run_only(string first, string second)
    {
        var ads = new ScriptedAdvertising();
        ads.Ready.Add(Ads.Video);
        var (host, _) = AdHost.Start(ads, first);
        host.RunFrames(5);
        Assert.Equal([Ads.Video], ads.Shown);

        // Another game in the same run, as "Try again" or the title's play buttons start one.
        host.LoadScene(second);
        host.RunFrames(60);

        Assert.Single(ads.Shown);
        Assert.False(host.Judge().playAd);
    }

    [Fact]
    public void A_video_that_fails_is_logged_and_not_tried_again()
    {
        var ads = new ScriptedAdvertising { Result = AdResult.Failed };
        ads.Ready.Add(Ads.Video);
        var (host, log) = AdHost.Start(ads, TableObjectNames.StartScene);

        host.RunFrames(180);

        Assert.Single(ads.Shown);
        Assert.Equal(1, log.Logged(LogLevel.Error, Ads.FailedMessage));
        Assert.False(host.Judge().playAd);
    }

    [Fact]
    public void An_online_table_never_shows_the_start_of_game_video()
    {
        var ads = new ScriptedAdvertising();
        ads.Ready.Add(Ads.Video);
        var (host, _) = AdHost.Start(ads, TableObjectNames.StartScene, online: true);

        host.RunFrames(60);

        Assert.False(host.Judge().playAd);
        Assert.Empty(ads.Shown);
    }

    [Fact]
    public void The_table_initialises_the_service_with_the_game_identifier_of_the_settings()
    {
        var ads = new ScriptedAdvertising();
        var settings = new Dictionary<string, string> { [Ads.GameIdSetting] = "house-7", [Ads.TestModeSetting] = "true" };
        AdHost.Start(ads, TableObjectNames.StartScene, settings: settings);

        // The Judge starts it; the computer players find it started and leave it be.
        Assert.Equal([("house-7", true)], ads.Initializations);
    }

    public static TheoryData<AdResult, string> RewardedResults => new()
    {
        { AdResult.Skipped, "GameScene" },
        { AdResult.Finished, TableObjectNames.StartScene },
        { AdResult.Failed, TableObjectNames.StartScene },
    };

    [Theory]
    [MemberData(nameof(RewardedResults))]
    public void The_tables_rewarded_video_leaves_for_the_title_screen_only_when_skipped(AdResult result, string sceneAfter)
    {
        var ads = new ScriptedAdvertising { Result = null };
        ads.Ready.Add(Ads.RewardedVideo);
        var (host, _) = AdHost.Start(ads, TableObjectNames.StartScene);
        var judge = host.Judge();
        host.RunFrames(10);

        host.Click(WatchAd);
        host.Click(TableObjectNames.WatchAdYes);
        Assert.Equal([Ads.RewardedVideo], ads.Shown);
        Assert.False(judge.playAd);
        ads.End(result);
        host.RunFrame();

        Assert.Equal(sceneAfter, host.Scene.Name);
        // The button gave up the start-of-game video before showing, whatever the result.
        Assert.False(judge.playAd);
    }

    [Fact]
    public void The_tables_rewarded_button_does_nothing_while_its_video_is_not_ready()
    {
        var ads = new ScriptedAdvertising();
        var (host, _) = AdHost.Start(ads, TableObjectNames.StartScene);
        host.RunFrames(10);

        host.Click(WatchAd);
        host.RunFrames(5);

        Assert.Empty(ads.Shown);
        Assert.True(host.Judge().playAd);
    }

    [Fact]
    public void Pressing_the_rewarded_button_first_means_no_start_of_game_video()
    {
        var ads = new ScriptedAdvertising();
        ads.Ready.Add(Ads.RewardedVideo);
        var (host, _) = AdHost.Start(ads, TableObjectNames.StartScene);
        host.RunFrames(10);
        host.Click(WatchAd);
        host.Click(TableObjectNames.WatchAdYes);

        ads.Ready.Add(Ads.Video);
        host.RunFrames(60);

        Assert.Equal([Ads.RewardedVideo], ads.Shown);
    }
}
