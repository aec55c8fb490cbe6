using System.Numerics;
using FiveTrick.Engine;
using FiveTrick.Game.Online.Chat;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Table;

/// <summary>
/// Chat presets at an online table: the Chat button opens the menu, a chosen preset goes to the
/// table, and each one the table hears shows for a few seconds beside its sender's plate. Off in the
/// settings, nothing is shown or sent.
/// </summary>
public sealed class TableChat : Component
{
    public const string ObjectName = "TableChat";
    public const string ChatButton = "ChatButton";
    public const string Menu = "ChatMenu";

    public static string BubbleName(Players seat) => "ChatBubble" + seat;

    public HubLink? Link;
    public Button? OpenButton;
    public SceneObject? MenuPanel;
    public readonly Dictionary<Players, ChatBubble> Bubbles = [];

    public static TableChat? In(Scene scene) => scene.FindIncludingHidden(ObjectName)?.GetComponent<TableChat>();

    public static TableChat AddTo(Scene scene, HubLink? link)
    {
        link?.Listen(GameClientMethods.Chat, typeof(string), typeof(int));
        var chat = new TableChat { Link = link };
        // In the right-hand column, under the table menu.
        chat.OpenButton = TableWidgets.Button(scene, ChatButton, TableLayout.MenuCentre.X, TableLayout.MenuCentre.Y + 52, 150, 40, "Chat", fontSize: 19);
        chat.OpenButton.Object.DrawOrder = 50;
        chat.OpenButton.OnClick.AddListener(chat.ToggleMenu);
        chat.MenuPanel = ChatMenu.Build(scene, Menu, 900, 400, chat.Send);
        string[] plates = [TableObjectNames.PlayerSeat, TableObjectNames.Opponent1Seat, TableObjectNames.Opponent2Seat, TableObjectNames.Opponent3Seat];
        for (int i = 0; i < plates.Length; i++)
        {
            if (scene.FindIncludingHidden(plates[i]) is not { } plate) continue;
            var seat = Players.Player + i;
            var at = BubbleOffset(seat, new Vector2(plate.LocalPosition.X, plate.LocalPosition.Y));
            chat.Bubbles[seat] = ChatBubble.Build(scene, BubbleName(seat), at.X, at.Y, plate);
        }
        scene.CreateObject(ObjectName).AddComponent(chat);
        return chat;
    }

    // Above the player's own plate; beside the others, towards the middle of the table.
    private static Vector2 BubbleOffset(Players seat, Vector2 plateCentre)
    {
        if (seat == Players.Player) return new Vector2(0, -TableLayout.PlateSize.Y / 2 - 42);
        var middle = new Vector2(ShellWidgets.CanvasWidth / 2, ShellWidgets.CanvasHeight / 2);
        var towards = middle - plateCentre;
        return towards.LengthSquared() < 1 ? Vector2.Zero : Vector2.Normalize(towards) * 160;
    }

    public override void Tick()
    {
        bool on = ChatSettings.Enabled(Prefs);
        bool playing = Judge.In(Scene)?.OnlineDriver?.onlineGame is not null;
        OpenButton?.Object.SetActive(on && playing);
        if (!on)
        {
            MenuPanel?.Hide();
            foreach (var bubble in Bubbles.Values)
                if (bubble.Shown >= 0) bubble.Clear();
        }
    }

    public void ToggleMenu()
    {
        if (MenuPanel is null) return;
        MenuPanel.SetActive(!MenuPanel.IsShown && ChatSettings.Enabled(Prefs));
    }

    public void Send(int preset)
    {
        if (!ChatSettings.Enabled(Prefs) || !ChatPresets.IsPreset(preset) || Judge.In(Scene)?.OnlineDriver?.onlineGame?.ID is not { Length: > 0 } gameId) return;
        Link?.Invoke(GameServerMethods.SendChat, preset, Prefs.GetString("UsernameToken"), gameId);
    }

    /// <summary>"Chat" (sender's name, preset): shown beside the sender's plate; the player's own comes back the same way.</summary>
    public void Take(HubMessage message)
    {
        if (message.Args is not [string sender, int preset] || !ChatSettings.Enabled(Prefs)) return;
        if (Judge.In(Scene)?.OnlineDriver is not { onlineGame: { } record } judge) return;
        var entry = record.turnsExecuted.Find(e => e.Name == sender);
        var seat = entry is null ? Players.None : judge.MapSeat(entry.Player);
        if (Bubbles.TryGetValue(seat, out var bubble)) bubble.Show(preset, Time.TotalTime);
        else Log.Info($"A chat preset from {sender}, who has no seat here, was not shown.");
    }
}
