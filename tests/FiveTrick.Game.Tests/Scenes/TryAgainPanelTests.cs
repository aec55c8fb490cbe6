using FiveTrick.Engine;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>The end-of-game panel: play the same table again, or leave for the title screen.</summary>
public class TryAgainPanelTests
{
    public static TheoryData<string, int> Tables => TableHost.Tables;

    [Theory]
    [MemberData(nameof(Tables))]
    public void Playing_again_reloads_the_same_table_with_a_fresh_referee(string sceneName, int seats)
    {
        var host = TableHost.Load(sceneName);
        var before = host.Judge();
        host.RunUntil(() => before.Phase == GameState.Bidding, 600);
        host.Object(Names.TryAgain).Show();

        host.Click(Names.TryAgain1);

        Assert.Equal(sceneName, host.Scene.Name);
        var after = host.Judge();
        Assert.NotSame(before, after);
        Assert.Equal(seats, after.SeatCount);
        Assert.False(host.IsShown(Names.TryAgain));
    }

    [Fact]
    public void The_start_screen_button_starts_a_new_game_and_opens_the_title_scene()
    {
        var host = new HeadlessHost(runtime =>
        {
            FiveTrickGame.Install(runtime);
            if (!runtime.Scenes.IsRegistered(TryAgain.TitleScene))
                runtime.Scenes.Register(TryAgain.TitleScene, _ => { });
        }, new HeadlessOptions { Seed = 5 });
        host.LoadScene(Names.StartScene);
        var judge = host.Judge();
        host.RunUntil(() => judge.Phase == GameState.Bidding, 600);
        FiveTrick.Game.Tests.Table.Tables.GiveTotals(judge, [85, 0], [0, 3]);
        host.Object(Names.TryAgain).Show();

        host.Click(Names.StartScreen);

        Assert.Equal(TryAgain.TitleScene, host.Scene.Name);
        Assert.All(judge.Totals, s => Assert.Equal((0, 0), (s.score, s.hole)));
    }
}

/// <summary>The table's message panel, as the online table opens it.</summary>
public class TableErrorPanelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OK_runs_the_panel_action_if_one_is_set_and_closes_the_panel(bool withAction)
    {
        var host = TableHost.Load(Names.StartScene);
        var judge = host.Judge();
        host.RunUntil(() => judge.Phase == GameState.Bidding, 600);
        var panel = judge.ErrorPanel!.RequireComponent<ErrorPanel>();
        int runs = 0;
        panel.text!.Text = "Lost connection";
        panel.buttonAction = withAction ? () => runs++ : null;
        judge.ErrorPanel.Show();

        host.Click(Names.ErrorOk);

        Assert.Equal(withAction ? 1 : 0, runs);
        Assert.False(judge.ErrorPanel.IsShown);
        Assert.Same(host.Object(Names.ErrorCancel), panel.cancelButton);
        Assert.NotNull(panel.image);
    }
}
