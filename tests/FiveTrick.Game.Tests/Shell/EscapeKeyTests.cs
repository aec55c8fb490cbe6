using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Shell.HowToPlay;
using N = FiveTrick.Game.Shell.ShellObjectNames;

namespace FiveTrick.Game.Tests.Shell;

/// <summary>Escape closes the open panel first and otherwise goes back, on every screen away from the table.</summary>
public sealed class EscapeKeyTests
{
    public static TheoryData<string> ScreensWithAWayBack => new()
    {
        SceneNames.GameOptions,
        SceneNames.OptionScene,
        SceneNames.LobbyScene,
        DrawScript.SceneName,
    };

    [Theory]
    [MemberData(nameof(ScreensWithAWayBack))]
    public void Escape_goes_back_to_the_title_screen(string scene)
    {
        var shell = ShellHost.Open(scene);

        shell.Host.PressKey(Key.Escape);
        shell.Host.RunFrame();

        Assert.Equal(SceneNames.GameScene, shell.SceneName);
    }

    [Fact]
    public void On_the_rule_screen_escape_closes_an_open_explanation_before_it_leaves()
    {
        var shell = ShellHost.Open(SceneNames.GameOptions);
        shell.Component<FiveTrick.Game.Shell.Modal>(N.ModalPanel).Object.Show();

        shell.Host.PressKey(Key.Escape);
        Assert.False(shell.IsShown(N.ModalPanel));
        Assert.Equal(SceneNames.GameOptions, shell.SceneName);

        shell.Host.PressKey(Key.Escape);
        shell.Host.RunFrame();
        Assert.Equal(SceneNames.GameScene, shell.SceneName);
    }

    [Fact]
    public void On_the_title_screen_escape_closes_the_menu_and_otherwise_stays()
    {
        var shell = ShellHost.Open();
        shell.Click(N.CogButton);

        shell.Host.PressKey(Key.Escape);
        Assert.False(shell.IsShown(N.CogPanel));
        shell.Host.PressKey(Key.Escape);
        shell.Host.RunFrame();
        Assert.Equal(SceneNames.GameScene, shell.SceneName);
    }

    public static TheoryData<string, bool> UnopenableRulesPages => new()
    {
        { "https://fivetrick.example.com/rules", false },
        { "", false },
        { "https://rules.fivetrick.games/fivetrick", true },
    };

    [Theory]
    [MemberData(nameof(UnopenableRulesPages))]
    public void How_to_play_shows_the_rules_inside_the_game_when_the_page_cannot_be_opened(string address, bool noBrowser)
    {
        var shell = ShellHost.Open(settings: new Dictionary<string, string> { ["RulesPageAddress"] = address });
        shell.Host.UrlOpener.NoBrowser = noBrowser;
        shell.Click(N.CogButton);

        shell.Click(N.RulesButton);

        Assert.Empty(shell.Host.UrlOpener.Opened);
        Assert.True(shell.IsShown(RulesPage.Name));
        Assert.Contains("lowest in black", shell.Text(RulesPage.TextName), StringComparison.Ordinal);
        shell.Host.PressKey(Key.Escape);
        Assert.False(shell.IsShown(RulesPage.Name));
        Assert.True(shell.IsShown(N.CogPanel));
    }

    [Fact]
    public void How_to_play_with_a_real_address_opens_it_and_no_rules_page()
    {
        var shell = ShellHost.Open();
        shell.Click(N.CogButton);

        shell.Click(N.RulesButton);

        Assert.Equal([ShellHost.RulesAddress], shell.Host.UrlOpener.Opened);
        Assert.False(shell.IsShown(RulesPage.Name));
    }
}
