using FiveTrick.Engine;
using FiveTrick.Game.Online.Chat;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>Chat presets in a lobby: sent to its members, each shown for a few seconds on its sender's row of the member list.</summary>
public sealed partial class LobbySetup
{
    public Button? ChatBtn;
    public SceneObject? ChatMenuPanel;
    public readonly List<ChatBubble> SlotBubbles = [];

    public void ToggleChatMenu()
    {
        if (ChatMenuPanel is null) return;
        ChatMenuPanel.SetActive(!ChatMenuPanel.IsShown && ChatSettings.Enabled(Prefs));
    }

    public void SendLobbyChat(int preset)
    {
        if (!ChatSettings.Enabled(Prefs) || !ChatPresets.IsPreset(preset) || string.IsNullOrEmpty(lobby.ID)) return;
        connection?.Invoke(LobbyServerMethods.SendLobbyChat, preset, Token, lobby.ID);
    }

    private void TakeLobbyChat(string sender, int preset)
    {
        if (!ChatSettings.Enabled(Prefs)) return;
        int row = lobby.Players?.FindIndex(m => m.Name == sender) ?? -1;
        if (row >= 0 && row < SlotBubbles.Count) SlotBubbles[row].Show(preset, Time.TotalTime);
    }

    /// <summary>The chat button while the player is in a lobby and the presets are on.</summary>
    private void DrawChat()
    {
        bool on = ChatSettings.Enabled(Prefs) && !string.IsNullOrEmpty(lobby.ID);
        ChatBtn?.Object.SetActive(on);
        if (on) return;
        ChatMenuPanel?.Hide();
        foreach (var bubble in SlotBubbles)
            if (bubble.Shown >= 0) bubble.Clear();
    }
}
