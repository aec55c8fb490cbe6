using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Chat;

/// <summary>The menu of chat presets: a button per phrase and one per emote; choosing one sends it and closes the menu.</summary>
public static class ChatMenu
{
    public const int Columns = 3;

    public static string PresetButton(string menu, int preset) => menu + "Preset" + preset;

    public static SceneObject Build(Scene scene, string name, float x, float y, Action<int> send)
    {
        int phraseRows = (ChatPresets.Phrases.Count + Columns - 1) / Columns;
        float height = 60 + phraseRows * 44 + 60;
        var menu = TableWidgets.Panel(scene, name, x, y, 580, height);
        menu.DrawOrder = 70;
        float top = -height / 2;
        TableWidgets.Text(scene, name + "Title", -40, top + 24, 440, 28, "Say to everyone", 19, menu, TableWidgets.Gold, TextAlign.Left, FontWeight.Bold);
        TableWidgets.Button(scene, name + "Close", 230, top + 24, 90, 32, "Close", menu, fontSize: 16).OnClick.AddListener(menu.Hide);
        for (int i = 0; i < ChatPresets.Phrases.Count; i++)
        {
            int preset = i;
            var button = TableWidgets.Button(scene, PresetButton(name, preset), -184 + (i % Columns) * 184, top + 72 + (i / Columns) * 44, 176, 38,
                ChatPresets.Text(preset), menu, fontSize: 18);
            button.OnClick.AddListener(() => Choose(menu, send, preset));
        }
        int emotes = ChatPresets.Emotes.Count;
        for (int e = 0; e < emotes; e++)
        {
            int preset = ChatPresets.Phrases.Count + e;
            float ex = (e - (emotes - 1) / 2f) * 64;
            var button = TableWidgets.Button(scene, PresetButton(name, preset), ex, height / 2 - 36, 54, 50, "", menu);
            scene.CreateWidget(PresetButton(name, preset) + "Icon", 0, 0, 40, 40, button.Object).AddComponent(new EmoteIcon { Preset = preset });
            button.OnClick.AddListener(() => Choose(menu, send, preset));
        }
        menu.Hide();
        return menu;
    }

    private static void Choose(SceneObject menu, Action<int> send, int preset)
    {
        menu.Hide();
        send(preset);
    }
}
