/*
 * Opens the options scene in a test shell, clicks the chat presets toggle and compares the switch
 * with what ChatSettings reads from the preferences.
 */
using FiveTrick.Engine;
using FiveTrick.Game.Online.Chat;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Tests.Shell;

namespace FiveTrick.Game.Tests.Chat;

/// <summary>The settings screen's chat presets switch: on unless turned off, and remembered.</summary>
public sealed class ChatSettingTests
{
    [Fact]
    public void The_presets_are_on_at_first_and_turning_them_off_on_the_settings_screen_is_remembered()
    {
        var shell = ShellHost.Open(SceneNames.OptionScene);
        Assert.True(shell.Toggle(ChatSettingBuild.ChatPresetsToggle).IsOn);
        Assert.True(ChatSettings.Enabled(shell.Prefs));

        shell.Click(ChatSettingBuild.ChatPresetsToggle);
        Assert.False(ChatSettings.Enabled(shell.Prefs));

        // A second shell starts with the off key already stored, so its switch can only be off by
        // reading the preference, and one click must turn the presets on again.
        var again = ShellHost.Open(SceneNames.OptionScene, prefs: p => p.SetInt(ChatSettings.OffKey, 1));
        Assert.False(again.Toggle(ChatSettingBuild.ChatPresetsToggle).IsOn);
        again.Click(ChatSettingBuild.ChatPresetsToggle);
        Assert.True(ChatSettings.Enabled(again.Prefs));
    }
}
