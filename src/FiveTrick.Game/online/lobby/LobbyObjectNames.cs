namespace FiveTrick.Game.Online.Lobby;

/// <summary>The object names of the lobby scene, for lookups and for tests.</summary>
public static class LobbyObjectNames
{
    public const string ChooseName = "ChooseName";
    public const string PlayerUserName = "PlayerUserName";
    public const string PlayerUserNameBtn = "PlayerUserNameBtn";
    public const string UsernameText = "UsernameText";
    public const string InvitePlayerPanel = "InvitePlayerPanel";
    public const string InviteUserName = "InviteUserName";
    public const string InviteUserNameBtn = "InviteUserNameBtn";
    public const string AmericanRules = "AmericanRules";
    public const string CanadianRules = "CanadianRules";
    public const string TwoPlayer = "TwoPlayer";
    public const string ThreePlayer = "ThreePlayer";
    public const string FourPlayer = "FourPlayer";
    public const string InviteOnly = "InviteOnly";
    public const string SearchGame = "SearchGame";
    public const string LeaveLobby = "LeaveLobby";
    public const string CreateGameBtn = "CreateGameBtn";
    public const string StartGameBtn = "StartGameBtn";
    public const string Status = "LobbyStatus";
    public const string ConnectionStatus = "ConnectionStatus";
    public const string LobbiesPanel = "LobbiesPanel";
    public const string LobbiesList = "LobbiesList";
    public const string LobbySelector = "LobbySelector";
    public const string LobbiesClose = "LobbiesClose";
    public const string LobbiesEmpty = "LobbiesEmpty";
    public const string WaitingLine = "WaitingForHost";
    public const string PlayNowBtn = "PlayNowBtn";
    public const string FillWithComputersBtn = "FillWithComputersBtn";
    public const string QuickMatchPanel = "QuickMatchPanel";
    public const string QuickTwo = "QuickTwo";
    public const string QuickThree = "QuickThree";
    public const string QuickFour = "QuickFour";
    public const string QuickAmerican = "QuickAmerican";
    public const string QuickCanadian = "QuickCanadian";
    public const string QuickMatchGo = "QuickMatchGo";
    public const string QuickMatchCancel = "QuickMatchCancel";
    public const string LeaderboardBtn = "LeaderboardBtn";
    public const string PastGamesBtn = "LobbyPastGamesBtn";
    public const string LeaderboardOwn = "LeaderboardOwn";
    public const string LeaderboardEmpty = "LeaderboardEmpty";
    public const string LeaderboardClose = "LeaderboardClose";
    public const string ChatBtn = "LobbyChatBtn";
    public const string ChatMenu = "LobbyChatMenu";
    public const string ErrorPanel = "ErrorPanel";
    public const string ErrorText = "ErrorText";
    public const string ErrorImage = "ErrorImage";
    public const string ErrorOk = "ErrorOk";
    public const string ErrorCancel = "ErrorCancel";

    public static string Slot(int index) => "PlayerSlot" + index;
    public static string SlotName(int index) => "PlayerSlot" + index + "Name";
    public static string SlotKick(int index) => "PlayerSlot" + index + "Kick";
    public static string SlotChat(int index) => "PlayerSlot" + index + "Chat";
}
