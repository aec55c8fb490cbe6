using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>The lobby's frame: the keep-alive, then the received state acted on in a fixed order.</summary>
public sealed partial class LobbySetup
{
    public const string NotUnique = "UserName is not unique";
    public const string InvitedPrefix = "You were invited to a game by ";
    public const string CannotJoin = "Unable to join the game.";

    public override void Tick()
    {
        if (WaitForLeave()) return;
        TakeMessages();
        RunRestart();

        pingTimer += Time.DeltaTime;
        if (pingTimer > PingSeconds)
        {
            connection?.Invoke(LobbyServerMethods.Ping);
            pingTimer = 0;
        }

        if (Destroy)
        {
            Destroy = false;
            GoHome();
            return;
        }

        if (OpenLobbies)
        {
            ShowLobbyList();
            OpenLobbies = false;
        }

        if (ChangeName)
        {
            Prefs.SetString("UsernameToken", tempToken);
            Prefs.SetString("Username", PlayerUserName?.Text ?? "");
            if (UsernameText is not null) UsernameText.Text = Username;
            PlayerUserNameBtn?.Object.Hide();
            if (PlayerUserName is not null) PlayerUserName.Interactable = false;
            ChooseName?.Hide();
            ChangeName = false;
            // The lobby's own member entry follows the new identity.
            if (string.IsNullOrEmpty(lobby.ID)) lobby.Players = [new LobbyPlayer { ID = Token, Name = Username }];
            connection?.Invoke(LobbyServerMethods.CheckName, Token);
        }

        if (!Registering && PlayerUserNameBtn is { Interactable: false } register) register.Interactable = true;

        if (ReNameError)
        {
            ChooseName?.Show();
            PlayerUserNameBtn?.Object.Show();
            if (PlayerUserName is not null) PlayerUserName.Interactable = true;
            ReNameError = false;
        }

        if (UsernameIsNotUnique)
        {
            ChooseName?.Show();
            PlayerUserNameBtn?.Object.Show();
            if (PlayerUserName is not null) PlayerUserName.Interactable = true;
            OpenErrorPanel(NotUnique, true, null);
            UsernameIsNotUnique = false;
        }

        if (BroadcastLobby && !DrawBroadcast()) return;

        DrawRoleAndControls();

        if (!string.IsNullOrEmpty(InvitedLobbyId))
        {
            var invited = InvitedLobbyId;
            OpenErrorPanel(InvitedPrefix + InviterName, true, () => JoinGame(invited));
            InvitedLobbyId = "";
            InviterName = "";
        }

        if (InvitationAnswer is var (invitee, sent))
        {
            InvitationAnswer = null;
            if (sent && InviteUserName is not null) InviteUserName.Text = "";
            OpenErrorPanel(sent ? InvitationSentPrefix + invitee + "." : $"{invitee} could not be invited: no player of that name is free to join.", true, null);
        }

        if (UnableToJoinGame)
        {
            UnableToJoinGame = false;
            OpenErrorPanel(CannotJoin, true, null);
        }
    }

    /// <summary>Acts on a changed lobby; false when the scene is being left.</summary>
    private bool DrawBroadcast()
    {
        BroadcastLobby = false;
        if (lobby.Players is { } members && !members.Exists(m => m.Name == Username))
        {
            GoHome();
            return false;
        }
        FillSlots();
        connection?.Invoke(LobbyServerMethods.GetServerTime);

        SetToggle(TwoPlayer, lobby.numberOfPlayers == 2);
        SetToggle(ThreePlayer, lobby.numberOfPlayers == 3);
        SetToggle(FourPlayer, lobby.numberOfPlayers == 4);
        SetToggle(InviteOnly, lobby.inviteOnly);
        SetToggle(AmericanRules, lobby.AmericanRules);
        SetToggle(CanadianRules, !lobby.AmericanRules);

        if (lobby.StartedGame)
        {
            StartTheGame();
            return false;
        }
        return true;
    }

    // Setting the value runs the toggle's change action, as a flip by the player would.
    private static void SetToggle(Engine.Toggle? toggle, bool on)
    {
        if (toggle is not null) toggle.IsOn = on;
    }

    private void StartTheGame()
    {
        leaving = true;
        int seats = lobby.numberOfPlayers is 2 or 4 ? lobby.numberOfPlayers : 3;
        Runtime.Services.Find<OnlineTableBooking>()?.Offer(new OnlineSeating(lobby.ID, IsHost: !string.IsNullOrEmpty(lobby.HostID), seats,
            TakesOver: quickAtRunningTable && lobby.ID == quickLobbyId));
        // Remembered past this run, so a game closed mid-hand can return to its seat.
        Prefs.SetString(Rejoin.TableReturn.LobbyKey, lobby.ID);
        Prefs.SetString(Rejoin.TableReturn.LeftOnPurposeKey, "");
        Scenes.Load(TableObjectNames.SceneFor(seats));
    }

    private void GoHome()
    {
        leaving = true;
        Scenes.Load(SceneNames.GameScene);
    }
}
