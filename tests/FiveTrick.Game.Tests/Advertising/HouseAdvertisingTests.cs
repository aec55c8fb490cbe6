using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Shell.Advertising;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Advertising;

/// <summary>The game's own house advertisements, on the headless host as the player meets them.</summary>
public class HouseAdvertisingTests
{
    private const string Overlay = HouseAdOverlayBuilder.Overlay;
    private const string Close = HouseAdOverlayBuilder.CloseButton;

    private static (HeadlessHost Host, EngineLog Log, HouseAdvertising Ads) Start(string scene,
        IReadOnlyDictionary<string, string>? settings = null, Action<Prefs>? prefs = null)
    {
        var (host, log) = AdHost.Start(null, scene, prefs, settings);
        return (host, log, (HouseAdvertising)host.Runtime.Services.Get<IAdvertisingService>());
    }

    private static bool Shows(HeadlessHost host, string name) => host.Scene.Find(name) is not null;

    private static string StatusText(HeadlessHost host) => host.Get(HouseAdOverlayBuilder.Status).RequireComponent<Label>().Text;

    public static TheoryData<string, string> SwitchedOff => new()
    {
        { Ads.EnabledSetting, "false" },
        { Ads.GameIdSetting, "" },
    };

    [Theory]
    [MemberData(nameof(SwitchedOff))]
    public void Switched_off_by_the_setting_or_without_a_game_identifier_it_never_starts_nor_shows(string key, string value)
    {
        var settings = new Dictionary<string, string> { [Ads.GameIdSetting] = AdHost.GameId, [key] = value };
        var (host, _, ads) = Start(TableObjectNames.StartScene, settings);

        host.RunSeconds(4);

        Assert.False(ads.IsInitialized);
        Assert.False(ads.IsReady());
        Assert.False(ads.IsReady(Ads.RewardedVideo));
        Assert.False(Shows(host, Overlay));
        Assert.True(host.Judge().playAd);
    }

    [Fact]
    public void Placements_are_ready_a_short_load_after_initialisation_and_a_second_initialisation_changes_nothing()
    {
        var (host, _, ads) = Start(TableObjectNames.StartScene, new Dictionary<string, string>
        {
            [Ads.GameIdSetting] = "house-1",
            [Ads.TestModeSetting] = "true",
        });
        host.Judge().playAd = false;

        Assert.True(ads.IsInitialized);
        ads.Initialize("other", false);
        Assert.Equal(("house-1", true), (ads.GameId, ads.TestMode));

        host.RunSeconds(HouseAdvertising.LoadSeconds - 0.2f);
        Assert.False(ads.IsReady(Ads.RewardedVideo));
        host.RunSeconds(0.3f);
        Assert.True(ads.IsReady(Ads.RewardedVideo));
        Assert.True(ads.IsReady());
        Assert.False(ads.IsReady("noSuchPlacement"));
    }

    [Fact]
    public void The_start_of_game_video_covers_the_table_counts_down_and_can_be_closed_only_at_the_end()
    {
        var (host, log, ads) = Start(TableObjectNames.StartScene);
        var judge = host.Judge();

        Assert.True(host.RunUntil(() => Shows(host, Overlay), 60 * 3));
        Assert.True(host.Runtime.Time.TotalTime > HouseAdvertising.LoadSeconds);
        Assert.False(judge.playAd);
        var overlay = ads.Current!;
        Assert.False(overlay.Rewarded);
        Assert.False(Shows(host, Close));
        Assert.Equal("You can close this in 5 s", StatusText(host));
        // It lies over the whole table and takes the clicks meant for it.
        Assert.Throws<InvalidOperationException>(() => host.Click(TableBuild.WatchAd));

        host.RunSeconds(2.1f);
        Assert.Equal(3, overlay.SecondsLeft);
        overlay.Close();
        Assert.Same(overlay, ads.Current);

        host.RunSeconds(3);
        Assert.True(overlay.Watched);
        Assert.Equal("Thanks for watching!", StatusText(host));
        host.Click(Close);
        host.RunFrame();

        Assert.False(Shows(host, Overlay));
        Assert.Null(ads.Current);
        Assert.Equal(0, log.Logged(LogLevel.Error, Ads.FailedMessage));
        Assert.False(judge.playAd);
    }

    [Theory]
    [InlineData(1f, "GameScene")]
    [InlineData(HouseAdvertising.RewardedSeconds + 0.2f, TableObjectNames.StartScene)]
    public void The_tables_rewarded_video_closed_early_is_skipped_and_watched_to_the_end_is_finished(float watched, string sceneAfter)
    {
        var (host, _, ads) = Start(TableObjectNames.StartScene);
        host.Judge().playAd = false;
        host.RunUntil(() => ads.IsReady(Ads.RewardedVideo), 60 * 3);

        host.Click(TableBuild.WatchAd);
        host.Click(TableObjectNames.WatchAdYes);
        Assert.True(ads.Current!.Rewarded);
        Assert.Equal("Reward in 5 s", StatusText(host));
        host.RunSeconds(watched);
        host.Click(Close);
        host.RunFrame();

        Assert.Equal(sceneAfter, host.Scene.Name);
        Assert.False(Shows(host, Overlay));
    }

    [Theory]
    [InlineData(HouseAdvertising.RewardedSeconds + 0.2f, 10)]
    [InlineData(2f, 0)]
    public void A_title_rewarded_video_pays_its_ten_points_only_when_watched_to_the_end(float watched, int gained)
    {
        var (host, log, ads) = Start("GameScene", prefs: prefs => prefs.SetInt("Points", 20));
        host.RunUntil(() => ads.IsReady(Ads.RewardedVideo), 60 * 3);

        host.Click(TitleExtraButtons.RewardButton);
        host.RunSeconds(watched);
        host.Click(Close);
        host.RunFrame();

        Assert.Equal(20 + gained, host.Runtime.Prefs.GetInt("Points"));
        Assert.Equal(1, log.Logged(LogLevel.Info, gained > 0 ? Ads.FinishedMessage : Ads.SkippedMessage));
        // The next one loads after the showing.
        Assert.False(ads.IsReady(Ads.RewardedVideo));
        host.RunSeconds(HouseAdvertising.LoadSeconds + 0.1f);
        Assert.True(ads.IsReady(Ads.RewardedVideo));
    }

    [Fact]
    public void A_showing_cut_off_by_a_scene_change_ends_failed()
    {
        var (host, log, ads) = Start("GameScene", prefs: prefs => prefs.SetInt("Points", 20));
        host.RunUntil(() => ads.IsReady(Ads.RewardedVideo), 60 * 3);
        host.Click(TitleExtraButtons.RewardButton);
        host.RunSeconds(HouseAdvertising.RewardedSeconds + 1);

        host.LoadScene("OptionScene");
        host.RunFrame();
        Assert.Equal("OptionScene", host.Scene.Name);
        // The service notices at its next use.
        Assert.False(ads.IsReady(Ads.RewardedVideo));

        Assert.Equal(1, log.Logged(LogLevel.Error, Ads.FailedMessage));
        Assert.Equal(20, host.Runtime.Prefs.GetInt("Points"));
        Assert.False(Shows(host, Overlay));
        host.RunSeconds(HouseAdvertising.LoadSeconds + 0.1f);
        Assert.True(ads.IsReady(Ads.RewardedVideo));
    }

    [Fact]
    public void A_placement_asked_for_while_not_ready_fails_at_once()
    {
        var (host, _, ads) = Start("GameScene");
        var results = new List<AdResult>();

        ads.Show(Ads.RewardedVideo, results.Add);
        host.RunFrame();

        Assert.Equal([AdResult.Failed], results);
        Assert.False(Shows(host, Overlay));
    }

    [Fact]
    public void The_title_banner_appears_at_the_top_centre_once_loaded_and_stays_single()
    {
        var (host, _, ads) = Start("GameScene");
        host.RunSeconds(HouseAdvertising.LoadSeconds - 0.2f);
        Assert.False(Shows(host, HouseBannerBuilder.Banner));

        host.RunSeconds(1);
        var banner = host.Get(HouseBannerBuilder.Banner);
        Assert.Equal(BannerPosition.TopCenter, ads.CurrentBannerPosition);
        Assert.Equal(640f, banner.Position.X);
        Assert.InRange(banner.Bounds.MinY, 0f, 12f);
        host.RunSeconds(1);
        Assert.Single(host.Scene.Objects, o => o.Name == HouseBannerBuilder.Banner);

        // A scene load discards it; the title puts it up again.
        host.LoadScene("GameScene");
        host.RunFrames(2);
        Assert.NotSame(banner, host.Get(HouseBannerBuilder.Banner));
    }

    [Fact]
    public void The_title_banner_leaves_clear_felt_above_the_logo_as_it_turns_through_its_advertisements()
    {
        var (host, _, _) = Start("GameScene");
        var logo = host.Get(ShellObjectNames.Title);
        float logoTop = logo.Bounds.CenterY - logo.RequireComponent<Label>().FontSize / 2;

        host.RunSeconds(HouseAdvertising.LoadSeconds + 0.1f);
        for (int ad = 0; ad < HouseAd.All.Count; ad++)
        {
            var banner = host.Get(HouseBannerBuilder.Banner);
            Assert.True(banner.Bounds.MaxY + 8 <= logoTop, $"The banner reaches {banner.Bounds.MaxY}, the logo's letters start at {logoTop}.");
            host.RunSeconds(HouseBanner.SecondsPerAd + 0.1f);
        }
    }

    [Fact]
    public void The_banner_changes_advertisement_every_few_seconds()
    {
        var (host, _, _) = Start("GameScene");
        host.RunSeconds(HouseAdvertising.LoadSeconds + 0.1f);
        var banner = host.Get(HouseBannerBuilder.Banner).RequireComponent<HouseBanner>();
        var first = banner.Ad;

        host.RunSeconds(HouseBanner.SecondsPerAd + 0.1f);

        Assert.NotEqual(first, banner.Ad);
    }

    [Fact]
    public void Every_house_advertisement_finds_its_card_art()
    {
        var log = new EngineLog(filePath: null, writeToConsole: false);
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Log = log });
        host.Runtime.Scenes.Register("Empty", _ => { });
        host.LoadScene("Empty");

        foreach (var ad in HouseAd.All)
        {
            var overlay = HouseAdOverlayBuilder.Build(host.Scene, ad, rewarded: true, countdown: 5, testMode: false);
            var art = overlay.Object.Children[0].Children.Single(c => c.Name == HouseAdOverlayBuilder.Art);
            Assert.Equal(ad.Cards.Count, art.RequireComponent<HouseAdArt>().Cards.Count);
        }
        Assert.DoesNotContain(log.Recent, e => e.Level == LogLevel.Warning);
    }
}
