using FiveTrick.Engine;
using FiveTrick.Game.Shell;

namespace FiveTrick.Game.Online.Chat;

/// <summary>The settings screen's chat presets switch, under the sound controls; it takes effect at once, as the mute does.</summary>
public static class ChatSettingBuild
{
    public const string ChatPresetsToggle = "ChatPresetsToggle";

    public static Toggle Add(Scene scene)
    {
        var toggle = ShellWidgets.CheckBox(scene, ChatPresetsToggle, 270, 113, 420, "Chat presets online (show and send)", fontSize: 18);
        toggle.SetIsOnWithoutNotify(ChatSettings.Enabled(scene.Runtime.Prefs));
        toggle.OnValueChanged.AddListener(on => ChatSettings.SetEnabled(scene.Runtime.Prefs, on));
        return toggle;
    }
}
