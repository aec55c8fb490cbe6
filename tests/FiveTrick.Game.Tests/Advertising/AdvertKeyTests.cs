using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Shell.Advertising;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Advertising;

/// <summary>Escape and Enter close a house advertisement once it may be closed, and do nothing else meanwhile.</summary>
public class AdvertKeyTests
{
    private static (HeadlessHost Host, HouseAdvertising Ads) Start(string scene)
    {
        var (host, _) = AdHost.Start(null, scene);
        return (host, (HouseAdvertising)host.Runtime.Services.Get<IAdvertisingService>());
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void The_start_of_game_video_closes_by_key_only_once_its_countdown_has_run(Key key)
    {
        var (host, ads) = Start(TableObjectNames.StartScene);
        Assert.True(host.RunUntil(() => ads.IsShowing, 60 * 3));

        host.PressKey(key);
        host.RunFrame();
        Assert.True(ads.IsShowing);
        // Nor did the key reach the table beneath: its menu stays shut.
        Assert.False(host.Judge().Pace.MenuOpen);

        host.RunSeconds(HouseAdvertising.VideoSeconds);
        host.PressKey(key);
        host.RunFrame();

        Assert.False(ads.IsShowing);
        Assert.False(host.Judge().IsPaused);
        Assert.False(host.Judge().Pace.MenuOpen);
    }

    [Fact]
    public void A_rewarded_video_is_skipped_by_its_button_only_and_closed_by_key_once_watched()
    {
        var (host, ads) = Start(SceneNames.GameScene);
        host.RunSeconds(HouseAdvertising.LoadSeconds + 0.1f);
        int points = host.Runtime.Prefs.GetInt("Points");
        host.Click(TitleExtraButtons.RewardButton);
        Assert.True(ads.IsShowing);

        host.PressKey(Key.Escape);
        host.RunFrame();
        Assert.True(ads.IsShowing);
        Assert.Equal(SceneNames.GameScene, host.Scene.Name);

        host.RunSeconds(HouseAdvertising.RewardedSeconds);
        host.PressKey(Key.Enter);
        host.RunFrame();

        Assert.False(ads.IsShowing);
        Assert.Equal(points + PlayAd.RewardPoints, host.Runtime.Prefs.GetInt("Points"));
    }

    [Fact]
    public void In_the_lobby_Escape_closes_the_advertisement_and_does_not_leave_the_lobby()
    {
        var (host, ads) = Start(SceneNames.LobbyScene);
        Assert.True(host.RunUntil(() => ads.IsShowing, 60 * 3));
        host.RunSeconds(HouseAdvertising.VideoSeconds);

        host.PressKey(Key.Escape);
        host.RunFrame();

        Assert.False(ads.IsShowing);
        Assert.Equal(SceneNames.LobbyScene, host.Scene.Name);
    }
}
