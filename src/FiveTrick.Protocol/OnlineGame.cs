using System.Text.Json.Serialization;

namespace FiveTrick.Protocol;

/// <summary>
/// One game as the server sends it over the game hub ("broadcastGame"). Cards travel as card
/// numbers 0..51, suits as trump numbers, <see cref="gameState"/> as the table state's number.
/// Seat numbers are the server's and mean nothing to a client except through the seat order
/// of <see cref="turnsExecuted"/>.
/// </summary>
public sealed class OnlineGame
{
    public List<PlayerScore> gamePlayerScores { get; set; } = [];
    public List<PlayerScore> gamePlayerTempScores { get; set; } = [];
    public int numberOfPlayers { get; set; }
    public string lobbyId { get; set; } = "";
    public string ID { get; set; } = "";
    public List<int> Deck { get; set; } = [];
    public List<int> kitty { get; set; } = [];
    public CardsPlayed CardsPlayed { get; set; } = new();
    public int turn { get; set; }
    public int dealer { get; set; }
    public int gameState { get; set; }
    public int trump { get; set; }
    public int initialTrump { get; set; }
    public List<OnlineTurnExecuted> turnsExecuted { get; set; } = [];
    public List<OnlinePlayerHand> playerHands { get; set; } = [];
    public int lastBid { get; set; }
    public int lastBidder { get; set; }
    public bool AmericanRules { get; set; }
    public bool EndGame { get; set; }
    /// <summary>The hand has ended: hands hold the next hand, the tricks still the ended one's.</summary>
    public bool ReDeal { get; set; }
    public DateTime createDate { get; set; }
    public string hostID { get; set; } = "";
    /// <summary>
    /// Whole seconds the seat to act has before the computer acts for it, counted when the record
    /// was sent; absent when no limit runs (a stand-in acting, the game over, or an older server).
    /// Left out of the JSON when absent, so such a record has exactly the members it always had.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? turnSecondsLeft { get; set; }
}

/// <summary>The members every seat-related entry starts with. <see cref="ID"/> is the seat's identifier.</summary>
public class GamePlayer
{
    // Written before the derived record's own members, as the record lists them.
    [JsonPropertyOrder(-1)] public string ID { get; set; } = "";
    [JsonPropertyOrder(-1)] public string Name { get; set; } = "";
    [JsonPropertyOrder(-1)] public string DateCreated { get; set; } = "";
    [JsonPropertyOrder(-1)] public string ConnectionId { get; set; } = "";
}

public sealed class OnlineTurnExecuted : GamePlayer
{
    public bool executed { get; set; }
    /// <summary>The seat number.</summary>
    public int Player { get; set; }
    /// <summary>The computer plays this seat until its owner comes back; absent (false) from older servers, and written only when true.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool standIn { get; set; }
    /// <summary>
    /// The seat's player has lost the connection: whole seconds, counted when the record was sent,
    /// until the computer plays for them. Absent while the player is there, once the computer plays,
    /// and from older servers.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? graceSecondsLeft { get; set; }
    /// <summary>The seat's player's rating, rounded; absent for computer players, players not rated yet, and from older servers.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? rating { get; set; }
}

public sealed class PlayerScore : GamePlayer
{
    public int score { get; set; }
    /// <summary>The seat's score text, shown by the client after its seat prefix.</summary>
    public string str { get; set; } = "";
    public int inHole { get; set; }
    public int player { get; set; }
}

public sealed class OnlinePlayerHand : GamePlayer
{
    public List<int> hand { get; set; } = [];
}

public sealed class PlayersCard : GamePlayer
{
    public int card { get; set; }
    /// <summary>Seat number of the seat that played the card.</summary>
    public int Player { get; set; }
}

public sealed class CardsPlayed
{
    /// <summary>The tricks of the hand in play, oldest first; the last is the trick in play.</summary>
    public List<CardsPlayedInSession> cardsPlayedInSessions { get; set; } = [];
}

public sealed class CardsPlayedInSession
{
    /// <summary>The trick's cards in playing order.</summary>
    public List<PlayersCard> playersCards { get; set; } = [];
}
