using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Shell.Advertising;

namespace FiveTrick.Game.Tests.Advertising;

/// <summary>The title screen's rewarded video and banner, and the lobby's advertisement.</summary>
public class ShellAdvertTests
{
    private const string Title = "GameScene";
    private const string Lobby = "LobbyScene";

    public static TheoryData<AdResult, int, LogLevel, string> RewardedResults => new()
    {
        { AdResult.Finished, 10, LogLevel.Info, Ads.FinishedMessage },
        { AdResult.Skipped, 0, LogLevel.Info, Ads.SkippedMessage },
        { AdResult.Failed, 0, LogLevel.Error, Ads.FailedMessage },
    };

    [Theory]
    [MemberData(nameof(RewardedResults))]
    public void The_title_rewarded_video_adds_exactly_ten_points_only_when_finished(AdResult result, int gained, LogLevel level, string message)
    {
        var ads = new ScriptedAdvertising { Result = result };
        ads.Ready.Add(Ads.RewardedVideo);
        var (host, log) = AdHost.Start(ads, Title, prefs => prefs.SetInt("Points", 35));
        host.RunFrame();

        host.Click(TitleExtraButtons.RewardButton);
        host.RunFrames(3);

        Assert.Equal([Ads.RewardedVideo], ads.Shown);
        Assert.Equal(35 + gained, host.Runtime.Prefs.GetInt("Points"));
        Assert.Equal(1, log.Logged(level, message));
        Assert.Equal("Points: " + (35 + gained), host.Get(ShellObjectNames.PointsText).RequireComponent<Label>().Text);
    }

    [Fact]
    public void The_title_rewarded_button_does_nothing_while_its_video_is_not_ready()
    {
        var ads = new ScriptedAdvertising();
        var (host, _) = AdHost.Start(ads, Title, prefs => prefs.SetInt("Points", 35));
        host.RunFrame();

        host.Click(TitleExtraButtons.RewardButton);

        Assert.Empty(ads.Shown);
        Assert.Equal(35, host.Runtime.Prefs.GetInt("Points"));
    }

    [Fact]
    public void The_title_banner_is_asked_for_at_the_top_centre_in_every_frame_once_the_service_is_initialised()
    {
        var ads = new ScriptedAdvertising { InitializesOnRequest = false };
        var (host, _) = AdHost.Start(ads, Title);

        host.RunFrames(20);
        Assert.NotEmpty(ads.Initializations);
        Assert.Empty(ads.Banners);

        ads.IsInitialized = true;
        host.RunFrames(30);

        Assert.Equal(30, ads.Banners.Count);
        Assert.All(ads.Banners, placement => Assert.Equal(Ads.Banner, placement));
        Assert.Equal(30, ads.BannerPositions.Count(p => p == BannerPosition.TopCenter));
    }

    [Fact]
    public void The_lobby_shows_its_advertisement_in_the_first_frame_it_is_ready_and_once_each_time_the_game_is_started()
    {
        var ads = new ScriptedAdvertising();
        var (host, _) = AdHost.Start(ads, Lobby);
        host.RunFrames(30);
        Assert.Empty(ads.Shown);

        ads.Ready.Add(Ads.Video);
        host.RunFrame();
        Assert.Equal([Ads.Video], ads.Shown);
        host.RunFrames(60);
        Assert.Single(ads.Shown);

        // Leaving and entering again in the same run of the game shows none.
        host.LoadScene(Title);
        host.RunFrame();
        host.LoadScene(Lobby);
        host.RunFrames(60);
        Assert.Single(ads.Shown);

        // The game started again: a new runtime shows it once more.
        var again = new ScriptedAdvertising();
        again.Ready.Add(Ads.Video);
        var (restarted, _) = AdHost.Start(again, Lobby);
        restarted.RunFrame();
        Assert.Equal([Ads.Video], again.Shown);
    }

    [Fact]
    public void A_lobby_whose_advertisement_is_ready_shows_it_as_it_begins()
    {
        var ads = new ScriptedAdvertising();
        ads.Ready.Add(Ads.Video);
        var (host, _) = AdHost.Start(ads, Lobby);

        host.RunFrame();

        Assert.Equal([Ads.Video], ads.Shown);
        Assert.True(host.Scene.FindIncludingHidden("LobbyAdvert")!.RequireComponent<LobbyAdvert>().adPlayed);
    }
}
