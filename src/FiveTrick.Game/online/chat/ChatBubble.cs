using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Chat;

/// <summary>A chat preset shown for a few seconds beside a player: the phrase, or the emote's picture.</summary>
public sealed class ChatBubble : Component
{
    public const float ShownSeconds = 4f;
    public const string TextSuffix = "Text";
    public const string EmoteSuffix = "Emote";

    public Label? Text;
    public EmoteIcon? Emote;
    /// <summary>The preset shown, or -1.</summary>
    public int Shown { get; private set; } = -1;
    private double until;

    /// <summary>A bubble at the point, under <paramref name="parent"/> when given; hidden until a preset comes.</summary>
    public static ChatBubble Build(Scene scene, string name, float x, float y, SceneObject? parent = null)
    {
        var bubble = TableWidgets.Panel(scene, name, x, y, 176, 40, parent);
        bubble.DrawOrder = 60;
        var text = TableWidgets.Text(scene, name + TextSuffix, 0, 0, 166, 34, "", 18, bubble, TableWidgets.Gold, weight: FontWeight.Bold);
        var emote = scene.CreateWidget(name + EmoteSuffix, 0, 0, 34, 34, bubble).AddComponent(new EmoteIcon());
        bubble.Hide();
        return bubble.AddComponent(new ChatBubble { Text = text, Emote = emote });
    }

    public void Show(int preset, double now)
    {
        if (!ChatPresets.IsPreset(preset)) return;
        Shown = preset;
        until = now + ShownSeconds;
        bool emote = ChatPresets.IsEmote(preset);
        if (Text is not null) Text.Text = emote ? "" : ChatPresets.Text(preset);
        if (Emote is not null) Emote.Preset = emote ? preset : -1;
        Object.Show();
    }

    public void Clear()
    {
        Shown = -1;
        Object.Hide();
    }

    public override void Tick()
    {
        if (Shown >= 0 && Time.TotalTime >= until) Clear();
    }
}
