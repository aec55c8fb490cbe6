using FiveTrick.Engine;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Shell;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>How the lobby's state is drawn: the role, the controls, the member slots, the panels.</summary>
public sealed partial class LobbySetup
{
    public const string NotInAGame = "Not in a Game";
    public const string HostText = "Host";
    public const string InALobby = "In a lobby";
    public const string WaitingForHost = "Waiting for the host to start";

    public void OpenErrorPanel(string text, bool hasImage, Action? action)
    {
        if (ErrorPanel?.GetComponent<Shell.ErrorPanel>() is not { } panel)
        {
            Log.Warning($"The lobby has no message panel for: {text}");
            return;
        }
        if (action is not null) panel.cancelButton?.Show();
        else panel.cancelButton?.Hide();
        panel.buttonAction = action;
        if (panel.text is not null) panel.text.Text = text;
        panel.image?.SetActive(hasImage);
        ErrorPanel.Show();
    }

    public void ScreenHandler(bool handler)
    {
        if (InviteUserNameBtn is not null) InviteUserNameBtn.Interactable = handler;
        if (InviteUserName is not null) InviteUserName.Interactable = handler;
        foreach (var toggle in (Toggle?[])[AmericanRules, CanadianRules, TwoPlayer, ThreePlayer, FourPlayer, InviteOnly])
            if (toggle is not null) toggle.Interactable = handler;
        ShowKicks(handler && !string.IsNullOrEmpty(lobby.HostID));
    }

    private void DrawRoleAndControls()
    {
        if (ConnectionStatus is not null) ConnectionStatus.Text = ConnectionLine();
        DrawChat();
        if (InQuickMatch)
        {
            DrawQuickMatch();
            return;
        }
        FillWithComputersBtn?.Object.Hide();
        if (WaitingLine is not null) WaitingLine.Text = WaitingForHost;
        PlayNowBtn?.Object.SetActive(string.IsNullOrEmpty(lobby.ID));
        LeaderboardBtn?.Object.SetActive(string.IsNullOrEmpty(lobby.ID));
        PastGamesBtn?.Object.SetActive(string.IsNullOrEmpty(lobby.ID));
        if (string.IsNullOrEmpty(lobby.ID))
        {
            if (Status is not null) Status.Text = NotInAGame;
            StartGameBtn?.Object.Hide();
            InvitePlayerPanel?.Hide();
            WaitingLine?.Object.Hide();
            CreateGameBtn?.Object.Show();
            SearchGame?.Object.Show();
            ScreenHandler(true);
            return;
        }
        // In a lobby there is nothing to create or find: the host starts, a guest waits or leaves.
        bool isHost = !string.IsNullOrEmpty(lobby.HostID);
        if (Status is not null) Status.Text = isHost ? HostText : InALobby;
        ScreenHandler(isHost);
        StartGameBtn?.Object.SetActive(isHost);
        InvitePlayerPanel?.SetActive(isHost);
        WaitingLine?.Object.SetActive(!isHost);
        CreateGameBtn?.Object.Hide();
        SearchGame?.Object.Hide();
    }

    private void FillSlots()
    {
        var members = lobby.Players;
        for (int i = 0; i < Players.Count; i++)
        {
            if (Players[i].GetComponent<PlayerObject>() is not { } slot) continue;
            bool filled = members is not null && i < members.Count;
            slot.HasUser = filled;
            if (slot.Name is not null) slot.Name.Text = filled ? members![i].Name : "";
        }
        ShowKicks(!string.IsNullOrEmpty(lobby.ID) && !string.IsNullOrEmpty(lobby.HostID));
    }

    // Kick is the host's, and only on the rows of the other members.
    private void ShowKicks(bool isHost)
    {
        var members = lobby.Players;
        for (int i = 0; i < Players.Count; i++)
        {
            if (Players[i].GetComponent<PlayerObject>() is not { } slot) continue;
            bool other = members is not null && i < members.Count && members[i].Name != Username;
            slot.Kick?.Object.SetActive(isHost && other);
        }
    }

    private void ShowLobbyList()
    {
        LobbiesPanel?.Show();
        LobbiesPanel?.GetComponent<LobbyPanel>()?.SetLobbies(lobbies);
    }
}
