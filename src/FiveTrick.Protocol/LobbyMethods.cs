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
    /// <summary>(token): answered with "Leaderboard"</summary>
    public const string GetLeaderboard = "GetLeaderboard";
    /// <summary>(presetId, token, lobbyId): one of <see cref="ChatPresets"/> to the lobby's members</summary>
    public const string SendLobbyChat = "SendLobbyChat";
    /// <summary>(token): answered with "PastGames"</summary>
    public const string GetPastGames = "GetPastGames";
    /// <summary>(token, gameId): answered with "PastGame"</summary>
    public const string GetPastGame = "GetPastGame";
    /// <summary>(token, seats, americanRules): answered with "QuickMatch"</summary>
    public const string PlayNow = "PlayNow";
    /// <summary>(token, lobbyId): a quick match starts now, computer players taking the empty seats</summary>
    public const string FillWithComputers = "FillWithComputers";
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
    /// <summary>(leaderboard: the best rated players and the caller's own place)</summary>
    public const string Leaderboard = "Leaderboard";
    /// <summary>(senderName, presetId)</summary>
    public const string LobbyChat = "LobbyChat";
    /// <summary>(games: the caller's finished games, newest first)</summary>
    public const string PastGames = "PastGames";
    /// <summary>(gameId, recordJson: the game's whole record, or empty when the caller did not sit in it)</summary>
    public const string PastGame = "PastGame";
    /// <summary>(lobbyId, atRunningTable): the quick match's lobby ("broadcastLobby" follows); at a running table the seat is the caller's when the hand ends</summary>
    public const string QuickMatch = "QuickMatch";
    /// <summary>(invitedName, sent): the answer to the caller's "InvitePlayer"; false when no invitation went out.</summary>
    public const string InvitationSent = "InvitationSent";
}
