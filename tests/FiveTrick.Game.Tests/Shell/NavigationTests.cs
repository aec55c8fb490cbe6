using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Online.Lobby;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Tests.Scenes;
using N = FiveTrick.Game.Shell.ShellObjectNames;
using Tables = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Shell;

/// <summary>Moving between the screens button by button, as a player does.</summary>
public class NavigationTests
{
    public static readonly TheoryData<string, string, int> PlayButtons = new()
    {
        { N.PlayTwo, Tables.StartScene, 2 },
        { N.PlayThree, Tables.ThreePlayerScene, 3 },
        { N.PlayFour, Tables.FourPlayerScene, 4 },
    };

    [Fact]
    public void The_application_opens_on_the_title_screen()
    {
        Assert.Equal(SceneNames.GameScene, FiveTrickGame.FirstScene);
        var shell = ShellHost.Open(FiveTrickGame.FirstScene);
        Assert.True(shell.IsShown(N.Title));
        Assert.Equal("FiveTrick", shell.Text(N.Title));
    }

    [Theory]
    [MemberData(nameof(PlayButtons))]
    public void A_play_button_opens_the_rules_and_their_play_button_opens_that_table(string playButton, string table, int seats)
    {
        var shell = ShellHost.Open();

        shell.ClickAndSettle(playButton);
        Assert.Equal(SceneNames.GameOptions, shell.SceneName);
        Assert.Equal(table, shell.Prefs.GetString("SceneSelected"));

        shell.ClickAndSettle(N.PlayButton);
        Assert.Equal(table, shell.SceneName);
        Assert.Equal(seats, shell.Host.Judge().SeatCount);
    }

    [Fact]
    public void The_home_button_of_the_rule_screen_returns_to_the_title_screen()
    {
        var shell = ShellHost.Open();
        shell.ClickAndSettle(N.PlayThree);

        shell.ClickAndSettle(N.HomeButton);

        Assert.Equal(SceneNames.GameScene, shell.SceneName);
        Assert.True(shell.IsShown(N.PlayTwo));
    }

    [Fact]
    public void The_online_button_opens_the_lobby_which_says_it_cannot_reach_a_server_it_has_no_address_for_and_leads_back()
    {
        var shell = ShellHost.Open();

        shell.ClickAndSettle(N.PlayOnline);
        Assert.Equal(SceneNames.LobbyScene, shell.SceneName);
        Assert.Equal(HubLink.Unreachable, shell.Text(LobbyObjectNames.ConnectionStatus));

        shell.ClickAndSettle(LobbyObjectNames.LeaveLobby);
        Assert.Equal(SceneNames.GameScene, shell.SceneName);
    }

    [Fact]
    public void The_cog_opens_its_panel_over_the_title_screen_and_close_hides_it()
    {
        var shell = ShellHost.Open();
        Assert.False(shell.IsShown(N.CogPanel));

        shell.Click(N.CogButton);
        Assert.True(shell.IsShown(N.CogPanel));
        // The panel covers the play buttons while it is open.
        Assert.Throws<InvalidOperationException>(() => shell.Click(N.PlayTwo));

        shell.Click(N.CogClose);
        Assert.False(shell.IsShown(N.CogPanel));
        Assert.Equal(SceneNames.GameScene, shell.SceneName);
        shell.ClickAndSettle(N.PlayTwo);
        Assert.Equal(SceneNames.GameOptions, shell.SceneName);
    }

    [Theory]
    [InlineData(N.BackButton)]
    [InlineData(N.SaveButton)]
    public void Settings_open_from_the_cog_panel_and_both_of_their_buttons_return_to_the_title_screen(string leaveBy)
    {
        var shell = ShellHost.Open();
        shell.Click(N.CogButton);

        shell.ClickAndSettle(N.SettingsButton);
        Assert.Equal(SceneNames.OptionScene, shell.SceneName);

        shell.ClickAndSettle(leaveBy);
        Assert.Equal(SceneNames.GameScene, shell.SceneName);
        // A fresh title screen: the cog panel is closed again.
        Assert.False(shell.IsShown(N.CogPanel));
    }

    [Theory]
    [InlineData(N.RulesButton, "RulesPageAddress", ShellHost.RulesAddress)]
    [InlineData(N.RateButton, "StorePageAddress", ShellHost.StoreAddress)]
    [InlineData(N.LikeButton, "SocialPageAddress", ShellHost.SocialAddress)]
    public void The_page_buttons_open_their_address_and_the_game_stays_on_the_title_screen(string button, string setting, string address)
    {
        var shell = ShellHost.Open();
        shell.Click(N.CogButton);

        shell.Click(button);

        Assert.Equal([address], shell.Host.UrlOpener.Opened);
        Assert.Equal(SceneNames.GameScene, shell.SceneName);
        Assert.True(shell.IsShown(N.CogPanel));
        Assert.Equal(0, shell.Warnings(setting));
    }

    [Theory]
    [InlineData(N.RulesButton, "RulesPageAddress")]
    [InlineData(N.RateButton, "StorePageAddress")]
    [InlineData(N.LikeButton, "SocialPageAddress")]
    public void A_page_without_an_address_opens_nothing_and_says_why_in_the_log(string button, string setting)
    {
        var shell = ShellHost.Open(settings: new Dictionary<string, string> { [setting] = "  " });
        shell.Click(N.CogButton);

        shell.Click(button);

        Assert.Empty(shell.Host.UrlOpener.Opened);
        Assert.Equal(1, shell.Warnings($"\"{setting}\""));
    }

    [Theory]
    [MemberData(nameof(PlayButtons))]
    public void At_the_end_of_a_game_play_again_reloads_the_table_chosen_on_the_title_screen(string playButton, string table, int seats)
    {
        var shell = ShellHost.Open();
        shell.ClickAndSettle(playButton);
        shell.ClickAndSettle(N.PlayButton);
        var before = shell.Host.Judge();
        shell.Host.RunUntil(() => before.Phase == GameState.Bidding, 600);
        shell.Object(Tables.TryAgain).Show();

        shell.ClickAndSettle(Tables.TryAgain1);

        Assert.Equal(table, shell.SceneName);
        var after = shell.Host.Judge();
        Assert.NotSame(before, after);
        Assert.Equal(seats, after.SeatCount);
        Assert.False(shell.IsShown(Tables.TryAgain));
    }

    [Theory]
    [MemberData(nameof(PlayButtons))]
    public void At_the_end_of_a_game_the_start_screen_button_clears_the_scores_and_opens_the_title_screen(string playButton, string table, int seats)
    {
        var shell = ShellHost.Open();
        shell.ClickAndSettle(playButton);
        shell.ClickAndSettle(N.PlayButton);
        Assert.Equal(table, shell.SceneName);
        var judge = shell.Host.Judge();
        Assert.Equal(seats, judge.SeatCount);
        shell.Host.RunUntil(() => judge.Phase == GameState.Bidding, 600);
        FiveTrick.Game.Tests.Table.Tables.GiveTotals(judge, [110, .. new int[seats - 1]], [.. new int[seats - 1], 4]);
        shell.Object(Tables.TryAgain).Show();

        shell.ClickAndSettle(Tables.StartScreen);

        Assert.Equal(SceneNames.GameScene, shell.SceneName);
        Assert.All(judge.Totals, s => Assert.Equal((0, 0), (s.score, s.hole)));
        // And the title screen works as ever.
        shell.ClickAndSettle(N.PlayOnline);
        Assert.Equal(SceneNames.LobbyScene, shell.SceneName);
    }
}
