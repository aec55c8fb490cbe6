/*
 * Works the table menu with keys and clicks on the headless host and checks what shows, whether
 * the judge is paused and which scene is loaded. The pause tests record the state of the deal or
 * the bidding, let several seconds of frames pass with the menu open, and compare again before
 * closing it and waiting for play to move on. The leave and rules tests open a second layer over
 * the menu and check that backing out returns to the menu, not straight to the table.
 */
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Shell.HowToPlay;
using FiveTrick.Game.Table;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>The table menu, opened by its button or Escape, and the table standing still while it is up.</summary>
public sealed class TableMenuTests
{
    [Theory]
    [MemberData(nameof(TableHost.Tables), MemberType = typeof(TableHost))]
    public void Escape_opens_the_menu_and_the_deal_waits_until_resume(string scene, int seats)
    {
        var host = TableHost.Load(scene);
        host.RunFrames(20);
        var runner = host.Object(Names.Judge).RequireComponent<Runner>();

        host.PressKey(Key.Escape);
        Assert.True(host.IsShown(Names.TableMenu), $"{seats} seats");
        // Taken after the menu has opened, so that cards dealt before the key press do not count
        // as movement during the wait.
        int dealtSoFar = runner.count;
        var phase = host.Judge().Phase;
        host.RunSeconds(6);
        Assert.Equal(dealtSoFar, runner.count);
        Assert.Equal(phase, host.Judge().Phase);

        host.Click(Names.MenuResume);
        Assert.False(host.IsShown(Names.TableMenu));
        // Plain frames are enough here, as the deal needs no answer from the human; 1800 frames is
        // the limit.
        Assert.True(host.RunUntil(() => host.Judge().Phase == GameState.Bidding, 60 * 30));
    }

    [Fact]
    public void A_computer_seat_does_not_bid_while_the_menu_is_open()
    {
        var host = TableHost.Load(Names.ThreePlayerScene);
        var judge = host.Judge();
        // PlayUntil passes for the human when the bidding reaches that seat first, so the wait
        // ends on a computer seat's turn whoever starts.
        Assert.True(host.PlayUntil(() => judge.Phase == GameState.Bidding && judge.Turn != Players.Player));
        var seat = judge.Turn;

        host.Click(Names.MenuButton);
        host.RunSeconds(4);
        // An unchanged turn shows that the bidding has not moved on, and HasActed shows that the
        // waiting seat has not acted either.
        Assert.Equal(seat, judge.Turn);
        Assert.False(judge.Pace.HasActed(seat));

        // The menu was opened by its button, yet Escape closes it as well; the same seat must then
        // act within 300 frames.
        host.PressKey(Key.Escape);
        Assert.False(host.IsShown(Names.TableMenu));
        Assert.True(host.RunUntil(() => judge.Turn != seat, 60 * 5));
    }

    [Fact]
    public void Leaving_asks_first_and_stay_keeps_the_game()
    {
        var host = TableHost.Load(Names.StartScene);
        host.RunFrames(5);
        host.Click(Names.MenuButton);

        host.Click(Names.MenuLeave);
        Assert.True(host.IsShown(Names.LeaveConfirm));
        Assert.Equal("Leave the table? The game in progress is not kept.",
            host.Object(Names.LeaveConfirmText).RequireComponent<Label>().Text);

        // Staying returns to the open menu, which is why Leave can be clicked again straight away
        // below.
        host.Click(Names.LeaveNo);
        Assert.Equal(Names.StartScene, host.Scene.Name);
        Assert.True(host.IsShown(Names.TableMenu));

        host.Click(Names.MenuLeave);
        host.Click(Names.LeaveYes);
        // Gives the scene change a frame to take effect before the name is read.
        host.RunFrame();
        Assert.Equal(SceneNames.GameScene, host.Scene.Name);
    }

    [Fact]
    public void Escape_backs_out_of_the_leave_question_and_the_rules_one_step_at_a_time()
    {
        var host = TableHost.Load(Names.FourPlayerScene);
        host.RunFrames(5);

        host.PressKey(Key.Escape);
        host.Click(Names.MenuLeave);
        // Escape closes only the topmost layer, so the question goes and the menu beneath it
        // stays.
        host.PressKey(Key.Escape);
        Assert.False(host.IsShown(Names.LeaveConfirm));
        Assert.True(host.IsShown(Names.TableMenu));

        host.Click(Names.MenuRules);
        Assert.True(host.IsShown(RulesPage.Name));
        Assert.Contains("highest in red", host.Object(RulesPage.TextName).RequireComponent<Label>().Text, StringComparison.Ordinal);
        // Reading the rules must keep the table paused, not only the menu itself.
        Assert.True(host.Judge().IsPaused);
        host.PressKey(Key.Escape);
        Assert.False(host.IsShown(RulesPage.Name));
        Assert.True(host.IsShown(Names.TableMenu));

        host.PressKey(Key.Escape);
        Assert.False(host.IsShown(Names.TableMenu));
        Assert.False(host.Judge().IsPaused);
        Assert.Equal(Names.FourPlayerScene, host.Scene.Name);
    }

    [Fact]
    public void Enter_resumes_from_the_menu_and_stays_at_the_leave_question()
    {
        var host = TableHost.Load(Names.StartScene);
        host.RunFrames(5);

        // The keys go in order: Escape opens the menu, then Enter resumes play.
        host.PressKeys(Key.Escape, Key.Enter);
        Assert.False(host.IsShown(Names.TableMenu));
        Assert.False(host.Judge().IsPaused);

        host.PressKey(Key.Escape);
        host.Click(Names.MenuLeave);
        // At the question Enter acts like staying. The extra frame matters: a scene change it had
        // wrongly started would show up in the name check.
        host.PressKey(Key.Enter);
        host.RunFrame();
        Assert.Equal(Names.StartScene, host.Scene.Name);
        Assert.False(host.IsShown(Names.LeaveConfirm));
        Assert.True(host.IsShown(Names.TableMenu));

        // Only the Leave button itself leaves.
        host.Click(Names.MenuLeave);
        host.Click(Names.LeaveYes);
        host.RunFrame();
        Assert.Equal(SceneNames.GameScene, host.Scene.Name);
    }
}
