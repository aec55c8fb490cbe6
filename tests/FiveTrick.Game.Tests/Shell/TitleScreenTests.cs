using N = FiveTrick.Game.Shell.ShellObjectNames;

namespace FiveTrick.Game.Tests.Shell;

/// <summary>The title screen's first-run defaults, its rule prompt, and its points and record.</summary>
public class TitleScreenTests
{
    [Fact]
    public void A_first_launch_stores_the_default_rules_and_asks_for_a_rule_set()
    {
        var shell = ShellHost.Open(firstLaunch: true);

        Assert.Equal(1, shell.Prefs.GetInt("savedFirstRun"));
        Assert.Equal(1, shell.Prefs.GetInt("HasThreeInKitty"));
        Assert.Equal(1, shell.Prefs.GetInt("HasNoHoldingRule"));
        Assert.True(shell.IsShown(N.RulePrompt));
        // The prompt covers the play buttons until it is answered.
        Assert.Throws<InvalidOperationException>(() => shell.Click(N.PlayTwo));
    }

    [Fact]
    public void Later_launches_keep_what_the_player_changed_and_the_prompt_stays_until_answered()
    {
        var shell = ShellHost.Open(firstLaunch: true);
        // The player goes on without answering, changes the settings by hand, and comes back.
        shell.Prefs.SetInt("HasThreeInKitty", 0);
        shell.Prefs.SetInt("HasNoHoldingRule", 0);
        shell.Host.LoadScene("LobbyScene");
        shell.Host.RunFrame();
        shell.ClickAndSettle(FiveTrick.Game.Online.Lobby.LobbyObjectNames.LeaveLobby);

        Assert.Equal(0, shell.Prefs.GetInt("HasThreeInKitty"));
        Assert.Equal(0, shell.Prefs.GetInt("HasNoHoldingRule"));
        Assert.True(shell.IsShown(N.RulePrompt));
        Assert.True(shell.Toggle(N.CanadianRules).IsOn);
        Assert.False(shell.Toggle(N.AmericanRules).IsOn);
    }

    [Theory]
    [InlineData(N.AmericanRules, 1)]
    [InlineData(N.CanadianRules, 0)]
    public void Submitting_a_rule_set_stores_it_and_the_prompt_never_shows_again(string choice, int noHoldingRule)
    {
        var shell = ShellHost.Open(firstLaunch: true);
        if (!shell.Toggle(choice).IsOn) shell.Click(choice);

        shell.Click(N.SubmitButton);

        Assert.False(shell.IsShown(N.RulePrompt));
        Assert.Equal(noHoldingRule, shell.Prefs.GetInt("HasNoHoldingRule"));
        Assert.Equal(1, shell.Prefs.GetInt("HasPickedRules"));

        shell.ClickAndSettle(N.PlayOnline);
        shell.ClickAndSettle(FiveTrick.Game.Online.Lobby.LobbyObjectNames.LeaveLobby);
        Assert.False(shell.IsShown(N.RulePrompt));
        Assert.Equal(1, shell.Prefs.GetInt("HasThreeInKitty"));
    }

    [Theory]
    [InlineData(N.AmericanRules, false)]
    [InlineData(N.CanadianRules, true)]
    public void The_first_offline_game_holds_by_the_rule_set_picked_at_first_start(string choice, bool dealerMayHold)
    {
        var shell = ShellHost.Open(firstLaunch: true);
        if (!shell.Toggle(choice).IsOn) shell.Click(choice);
        shell.Click(N.SubmitButton);

        shell.ClickAndSettle(N.PlayTwo);
        Assert.Equal(dealerMayHold, shell.Button(N.HasHolding).Colors.Normal == new FiveTrick.Engine.Color(0, 255, 0));
        shell.ClickAndSettle(N.PlayButton);

        Assert.Equal(dealerMayHold, FiveTrick.Game.Table.Judge.In(shell.Scene)!.HoldRuleOn);
    }

    [Fact]
    public void The_two_rule_sets_exclude_each_other()
    {
        var shell = ShellHost.Open(firstLaunch: true);
        Assert.True(shell.Toggle(N.AmericanRules).IsOn);

        shell.Click(N.CanadianRules);

        Assert.True(shell.Toggle(N.CanadianRules).IsOn);
        Assert.False(shell.Toggle(N.AmericanRules).IsOn);
    }

    [Fact]
    public void Submitting_with_neither_rule_set_on_keeps_the_prompt_open_and_stores_nothing()
    {
        var shell = ShellHost.Open(firstLaunch: true);
        shell.Click(N.AmericanRules);
        Assert.False(shell.Toggle(N.AmericanRules).IsOn);
        Assert.False(shell.Toggle(N.CanadianRules).IsOn);
        var before = shell.PrefsSnapshot("HasNoHoldingRule", "HasPickedRules");

        shell.Click(N.SubmitButton);

        Assert.True(shell.IsShown(N.RulePrompt));
        Assert.Equal(before, shell.PrefsSnapshot("HasNoHoldingRule", "HasPickedRules"));
    }

    [Fact]
    public void A_rule_set_value_that_is_neither_leaves_both_choices_off()
    {
        var shell = ShellHost.Open(prefs: p =>
        {
            p.SetInt("HasPickedRules", 0);
            p.SetInt("HasNoHoldingRule", -1);
        });

        Assert.True(shell.IsShown(N.RulePrompt));
        Assert.False(shell.Toggle(N.AmericanRules).IsOn);
        Assert.False(shell.Toggle(N.CanadianRules).IsOn);
    }

    [Theory]
    [InlineData(0, 0, 0, "Points: 0", "Record: 0 - 0")]
    [InlineData(35, 3, 1, "Points: 35", "Record: 3 - 1")]
    [InlineData(-20, 0, 12, "Points: -20", "Record: 0 - 12")]
    public void The_labels_show_the_points_and_the_record(int points, int wins, int loses, string pointsText, string recordText)
    {
        var shell = ShellHost.Open(prefs: p =>
        {
            p.SetInt("Points", points);
            p.SetInt("Wins", wins);
            p.SetInt("Loses", loses);
        });

        Assert.Equal(pointsText, shell.Text(N.PointsText));
        Assert.Equal(recordText, shell.Text(N.RecordText));
    }

    [Fact]
    public void The_labels_follow_the_stored_values_every_frame()
    {
        var shell = ShellHost.Open();
        Assert.Equal("Points: 0", shell.Text(N.PointsText));

        shell.Prefs.SetInt("Points", 10);
        shell.Prefs.SetInt("Wins", 1);
        shell.Host.RunFrame();

        Assert.Equal("Points: 10", shell.Text(N.PointsText));
        Assert.Equal("Record: 1 - 0", shell.Text(N.RecordText));
    }
}
