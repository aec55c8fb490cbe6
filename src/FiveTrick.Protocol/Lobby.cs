namespace FiveTrick.Protocol;

/// <summary>
/// A lobby as the server describes it. Member names are the wire names; the lobby JSON text
/// ("broadcastLobby", "EditLobby") matches them exactly, letter case included.
/// </summary>
public sealed class Lobby
{
    public string ID { get; set; } = "";
    public int numberOfPlayers { get; set; }
    public bool AmericanRules { get; set; }
    /// <summary>Non-empty only in records sent to the lobby's host.</summary>
    public string HostID { get; set; } = "";
    public bool StartedGame { get; set; }
    public bool inviteOnly { get; set; }
    public DateTime CreateDate { get; set; }
    public List<LobbyPlayer> Players { get; set; } = [];
    public string PlayersJson { get; set; } = "";
}

/// <summary>A lobby member. <see cref="ID"/> is the member's user token.</summary>
public sealed class LobbyPlayer
{
    public string ID { get; set; } = "";
    public string Name { get; set; } = "";
    public string DateCreated { get; set; } = "";
}
