using FiveTrick.Engine;
using FiveTrick.Game.Options;
using FiveTrick.Game.Shell;
using N = FiveTrick.Game.Shell.ShellObjectNames;

namespace FiveTrick.Game.Tests.Shell;

/// <summary>The computer level on the settings screen: shown as stored, stored on save only, unreadable values read as Classic.</summary>
public class LevelChoiceTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("Classic", false)]
    [InlineData("Expert", true)]
    [InlineData("Grandmaster", false)]
    [InlineData("1", false)]
    public void The_toggles_show_the_stored_level(string? stored, bool expert)
    {
        var shell = ShellHost.Open(SceneNames.OptionScene, prefs: p =>
        {
            if (stored is not null) p.SetString(ComputerLevelSetting.Key, stored);
        });

        Assert.Equal(expert, shell.Toggle(LevelChoiceBuild.ExpertLevel).IsOn);
        Assert.Equal(!expert, shell.Toggle(LevelChoiceBuild.ClassicLevel).IsOn);
        bool unreadable = stored is "Grandmaster" or "1";
        Assert.Equal(unreadable, shell.Log.Recent.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("computer level", StringComparison.Ordinal)));
    }

    [Fact]
    public void Save_stores_the_chosen_level_and_Back_leaves_it()
    {
        var shell = ShellHost.Open(SceneNames.OptionScene);
        shell.Click(LevelChoiceBuild.ExpertLevel);
        shell.ClickAndSettle(N.BackButton);
        Assert.Equal(ComputerLevel.Classic, ComputerLevelSetting.Read(shell.Prefs));

        shell = ShellHost.Open(SceneNames.OptionScene);
        shell.Click(LevelChoiceBuild.ExpertLevel);
        shell.ClickAndSettle(N.SaveButton);
        Assert.Equal("Expert", shell.Prefs.GetString(ComputerLevelSetting.Key));
        Assert.Equal(SceneNames.GameScene, shell.SceneName);
    }
}
