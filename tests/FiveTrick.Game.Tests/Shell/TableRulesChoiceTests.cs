using FiveTrick.Engine;
using FiveTrick.Game.Options;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Tests.Table;
using N = FiveTrick.Game.Shell.ShellObjectNames;
using Tables = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Shell;

/// <summary>
/// The "Table rules" screen comes before a game until the player has chosen rules there once;
/// after that the play buttons deal at once, and the title's "Table rules" button opens the
/// screen to change them.
/// </summary>
public class TableRulesChoiceTests
{
    private static ShellHost Chosen(Action<Prefs>? more = null) => ShellHost.Open(prefs: p =>
    {
        p.SetInt(TableRulesChoice.ChosenKey, 1);
        more?.Invoke(p);
    });

    [Fact]
    public void The_first_game_asks_for_the_rules_and_the_next_one_deals_at_once_with_them()
    {
        var shell = ShellHost.Open();
        shell.ClickAndSettle(N.PlayThree);
        Assert.Equal(SceneNames.GameOptions, shell.SceneName);
        shell.Click(N.ThreeCardKitty);
        shell.ClickAndSettle(N.PlayButton);
        Assert.Equal(Tables.ThreePlayerScene, shell.SceneName);

        shell.Host.LoadScene(SceneNames.GameScene);
        shell.Host.RunFrame();
        shell.ClickAndSettle(N.PlayFour);

        Assert.Equal(Tables.FourPlayerScene, shell.SceneName);
        Assert.Equal(1, shell.Prefs.GetInt("ThreeInKitty"));
        Assert.Equal(4, shell.Host.Judge().SeatCount);
    }

    [Theory]
    [InlineData(N.PlayTwo, Tables.StartScene)]
    [InlineData(N.PlayThree, Tables.ThreePlayerScene)]
    [InlineData(N.PlayFour, Tables.FourPlayerScene)]
    public void Once_rules_are_chosen_a_play_button_deals_that_table_offline(string playButton, string table)
    {
        // An old file's online flag decides nothing: only a game the lobby hands over is online.
        var shell = Chosen(p => p.SetInt("isOnline", 1));

        shell.ClickAndSettle(playButton);

        Assert.Equal(table, shell.SceneName);
        Assert.Equal(table, shell.Prefs.GetString("SceneSelected"));
        Assert.False(shell.Host.Judge().isOnline);
    }

    [Fact]
    public void The_title_button_opens_the_rules_to_change_them_and_Save_keeps_them_and_returns_without_dealing()
    {
        var shell = Chosen(p => p.SetString("SceneSelected", Tables.FourPlayerScene));

        shell.ClickAndSettle(N.TableRulesButton);
        Assert.Equal(SceneNames.GameOptions, shell.SceneName);
        Assert.Equal("Save", shell.Text(N.PlayButton + "Caption"));
        shell.Click(N.BidToWin);
        shell.ClickAndSettle(N.PlayButton);

        Assert.Equal(SceneNames.GameScene, shell.SceneName);
        Assert.Equal(1, shell.Prefs.GetInt("BidToWin"));
        Assert.Equal(Tables.FourPlayerScene, shell.Prefs.GetString("SceneSelected"));

        // Opened again before a first game of a fresh install, the same screen deals as before.
        var fresh = ShellHost.Open();
        fresh.ClickAndSettle(N.PlayTwo);
        Assert.Equal("Deal the cards \u2192", fresh.Text(N.PlayButton + "Caption"));
    }

    [Fact]
    public void Leaving_the_changed_rules_by_Home_or_Escape_keeps_the_stored_ones()
    {
        var shell = Chosen();
        shell.ClickAndSettle(N.TableRulesButton);
        shell.Click(N.MustFollowSuit);
        shell.ClickAndSettle(N.HomeButton);
        Assert.Equal(SceneNames.GameScene, shell.SceneName);

        shell.ClickAndSettle(N.TableRulesButton);
        shell.Click(N.MustFollowSuit);
        shell.Host.PressKey(Key.Escape);
        shell.Host.RunFrames(2);

        Assert.Equal(SceneNames.GameScene, shell.SceneName);
        Assert.Equal(0, shell.Prefs.GetInt("MustFollowSuit"));
    }
}
