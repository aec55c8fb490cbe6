/*
 * Turns clicks and toggles on the lobby screen into calls to the server. BindWidgets connects the
 * widgets; the methods check what they can locally and then invoke the hub, and answers come back
 * later through Apply. A filled lobby.HostID is what marks this player as host, and Token names
 * the player in the calls. Registering stays true from a sent registration until its answer or the
 * loss of the connection.
 */
using FiveTrick.Game.Shell;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>What the lobby's widgets do: each sends its message and waits for the server's answer.</summary>
public sealed partial class LobbySetup
{
    public const string MustBeHost = "You must be a host or have a name validated.";
    public const string NotEnoughPlayers = "Not enough players in the lobby.";
    public const string CipherUnusable = "Online play is not set up on this device: the token cipher key is missing.";
    public const string CannotRegister = "The server cannot be reached, so the name was not registered. It is kept here: press Register again once the server is back.";
    public const string InvitationSentPrefix = "Invitation sent to ";

    public void UserNameSelected()
    {
        var typed = PlayerUserName?.Text ?? "";
        if (string.IsNullOrWhiteSpace(typed) || Registering) return;
        // A missing connection counts as not connected too, because null differs from Connected.
        if (connection?.Connection.State != Hub.HubState.Connected)
        {
            OpenErrorPanel(CannotRegister, true, null);
            return;
        }
        // A registration tried again keeps its token: the first may have reached the server before the connection went.
        var token = UserToken.IsWellFormed(tempToken) ? tempToken : UserToken.New();
        // Nothing has changed yet at this point, so a failed encryption leaves the button usable
        // and no registration pending.
        if (EncryptString(token) is not { } cipher)
        {
            OpenErrorPanel(CipherUnusable, true, null);
            return;
        }
        tempToken = token;
        Registering = true;
        if (PlayerUserNameBtn is not null) PlayerUserNameBtn.Interactable = false;
        connection?.Invoke(LobbyServerMethods.AddUserToDB, typed, cipher);
    }

    /// <summary>The connection went while a registration waited for its answer: the name stays, and the player is told.</summary>
    private void RegistrationLost()
    {
        // A loss can be reported by more than one link event; the flag lets only the first open
        // the message.
        if (!Registering) return;
        Registering = false;
        if (PlayerUserNameBtn is not null) PlayerUserNameBtn.Interactable = true;
        OpenErrorPanel(CannotRegister, true, null);
    }

    public void UserNameInvited()
    {
        var invitee = InviteUserName?.Text ?? "";
        // One message covers three cases: no name typed, not the host, or no token yet.
        if (string.IsNullOrWhiteSpace(invitee) || string.IsNullOrEmpty(lobby.HostID) || string.IsNullOrWhiteSpace(Token))
        {
            OpenErrorPanel(MustBeHost, true, null);
            return;
        }
        connection?.Invoke(LobbyServerMethods.InvitePlayer, invitee, lobby.ID, Token);
    }

    public void FindGame() => connection?.Invoke(LobbyServerMethods.SendLobbies, Token);

    public void LeaveGameAction() => Quit();

    public void CreateGame()
    {
        // The largest seat box that is on wins, and with none on the lobby gets 2 seats.
        // BuildAndPush sends 0 in that last case.
        int seats = FourPlayer is { IsOn: true } ? 4 : ThreePlayer is { IsOn: true } ? 3 : 2;
        connection?.Invoke(LobbyServerMethods.CreateLobby, Token, Username, seats, AmericanRules?.IsOn ?? false);
    }

    public void JoinGame(string lobbyID)
    {
        connection?.Invoke(LobbyServerMethods.JoinGame, Token, lobbyID);
        // ApplyBroadcast keeps the old HostID when a broadcast carries none. Without this reset, a
        // former host would still count as host in the lobby just joined.
        lobby.HostID = "";
    }

    public void KickPlayer(string Name) => connection?.Invoke(LobbyServerMethods.KickFromLobby, Name, Token, lobby.ID);

    /// <summary>The host pushes its settings; a start with the wrong number of members is refused but still pushed.</summary>
    public void BuildAndPush(bool StartGame)
    {
        if (lobby is null || string.IsNullOrEmpty(lobby.HostID)) return;
        int seats = 0;
        if (TwoPlayer is { IsOn: true }) seats = 2;
        if (ThreePlayer is { IsOn: true }) seats = 3;
        if (FourPlayer is { IsOn: true }) seats = 4;
        // A separate object is sent, so the local lobby keeps its values until the server
        // broadcasts the change. The member list goes out empty.
        var pushed = new Protocol.Lobby
        {
            AmericanRules = AmericanRules?.IsOn ?? false,
            CreateDate = lobby.CreateDate,
            HostID = lobby.HostID,
            inviteOnly = InviteOnly?.IsOn ?? false,
            numberOfPlayers = seats,
            ID = lobby.ID,
            Players = [],
            PlayersJson = "",
        };
        // The counts must be equal: with three seats chosen and two members, 2 differs from 3, so
        // the settings go out with StartedGame false. Too many members block a start as well.
        if (lobby.Players is null || lobby.Players.Count != pushed.numberOfPlayers)
        {
            if (StartGame) OpenErrorPanel(NotEnoughPlayers, true, null);
            StartGame = false;
        }
        pushed.StartedGame = StartGame;
        connection?.Invoke(LobbyServerMethods.EditLobby, ProtocolJson.SerializeLobby(pushed));
    }

    public void ChangedRules(bool arg)
    {
        if (!string.IsNullOrEmpty(lobby.HostID)) BuildAndPush(false);
    }

    /// <summary>
    /// The argument is not needed, because BuildAndPush reads all the boxes afresh.
    /// </summary>
    public void TwoPlayerChanged(bool arg) => BuildAndPush(false);
    public void ThreePlayerChanged(bool arg) => BuildAndPush(false);
    public void FourPlayerChanged(bool arg) => BuildAndPush(false);

    /// <summary>
    /// Only begins the leave: WaitForLeave loads the scene once the message is delivered, and
    /// LeaveFor ignores a second press meanwhile.
    /// </summary>
    public void Quit() => LeaveFor(SceneNames.GameScene, leaveLobby: true);

    private void BindWidgets()
    {
        PlayerUserNameBtn?.OnClick.AddListener(UserNameSelected);
        InviteUserNameBtn?.OnClick.AddListener(UserNameInvited);
        SearchGame?.OnClick.AddListener(FindGame);
        LeaveLobby?.OnClick.AddListener(LeaveGameAction);
        CreateGameBtn?.OnClick.AddListener(CreateGame);
        // The one binding that asks for a start; the settings push with false.
        StartGameBtn?.OnClick.AddListener(() => BuildAndPush(true));
        AmericanRules?.OnValueChanged.AddListener(ChangedRules);
        CanadianRules?.OnValueChanged.AddListener(_ => BuildAndPush(false));
        TwoPlayer?.OnValueChanged.AddListener(TwoPlayerChanged);
        ThreePlayer?.OnValueChanged.AddListener(ThreePlayerChanged);
        FourPlayer?.OnValueChanged.AddListener(FourPlayerChanged);
        InviteOnly?.OnValueChanged.AddListener(_ => BuildAndPush(false));
    }
}
