namespace FiveTrick.Protocol;

/// <summary>Lobby hub methods a client invokes; arguments in the order each comment gives.</summary>
public static class LobbyServerMethods
{
    /// <summary>(token)</summary>
    public const string CheckName = "checkName";
    /// <summary>()</summary>
    public const string GetServerTime = "GetServerTime";
    /// <summary>(name, encryptedToken)</summary>
    public const string AddUserToDB = "AddUserToDB";
    /// <summary>(token, name, seats, americanRules)</summary>
    public const string CreateLobby = "CreateLobby";
    /// <summary>(lobbyJson)</summary>
    public const string EditLobby = "EditLobby";
    /// <summary>(token)</summary>
    public const string SendLobbies = "SendLobbies";
    /// <summary>(token, lobbyId)</summary>
    public const string JoinGame = "JoinGame";
    /// <summary>(invitedName, lobbyId, token)</summary>
    public const string InvitePlayer = "InvitePlayer";
    /// <summary>(name, token, lobbyId)</summary>
    public const string KickFromLobby = "KickFromLobby";
    /// <summary>(token)</summary>
    public const string DestroyLobby = "DestroyLobby";
    /// <summary>()</summary>
    public const string Ping = "Ping";
}

/// <summary>Lobby hub methods the server calls on a client.</summary>
public static class LobbyClientMethods
{
    /// <summary>(json: a lobby as JSON text)</summary>
    public const string BroadcastLobby = "broadcastLobby";
    /// <summary>(time)</summary>
    public const string GetServerTime = "GetServerTime";
    /// <summary>()</summary>
    public const string Destroy = "Destroy";
    /// <summary>(accepted)</summary>
    public const string MyUserName = "MyUserName";
    /// <summary>(rename)</summary>
    public const string ReName = "ReName";
    /// <summary>(lobbyId, playerName)</summary>
    public const string Invited = "Invited";
    /// <summary>()</summary>
    public const string UnableToJoinGame = "UnableToJoinGame";
    /// <summary>(lobbies: a list of lobby records)</summary>
    public const string SetLobbies = "SetLobbies";
    /// <summary>(invitedName, sent): the answer to the caller's "InvitePlayer"; false when no invitation went out.</summary>
    public const string InvitationSent = "InvitationSent";
}
