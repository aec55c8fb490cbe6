namespace FiveTrick.Protocol;

/// <summary>
/// Game hub methods a client invokes. The token comes first in EnterInGame and the bids, after
/// the action's own values in SetTrump, Discard and PlayCard, and after the game id in Ping.
/// </summary>
public static class GameServerMethods
{
    /// <summary>(token, lobbyToken)</summary>
    public const string EnterInGame = "EnterInGame";
    /// <summary>(token, gameId, bid)</summary>
    public const string PlaceBid = "PlaceBid";
    /// <summary>(token, gameId)</summary>
    public const string PassBid = "PassBid";
    /// <summary>(token, gameId)</summary>
    public const string HoldBid = "HoldBid";
    /// <summary>(trump, token, gameId)</summary>
    public const string SetTrump = "SetTrump";
    /// <summary>(keptCards, discardCards, token, gameId)</summary>
    public const string Discard = "Discard";
    /// <summary>(turn, card, token, gameId)</summary>
    public const string PlayCard = "PlayCard";
    /// <summary>(gameId, token)</summary>
    public const string Ping = "Ping";
    /// <summary>(presetId, token, gameId): one of <see cref="ChatPresets"/> to the table</summary>
    public const string SendChat = "SendChat";
    /// <summary>(token, gameId): at a finished table, accept another game with the same players</summary>
    public const string PlayAgain = "PlayAgain";
    /// <summary>(token, gameId): at a finished table, leave it; the offer of another game is off</summary>
    public const string LeaveTable = "LeaveTable";
    /// <summary>(token, lobbyToken): is there still a seat for this token at this lobby's table? Answered with "TableFound"; binds nothing.</summary>
    public const string FindTable = "FindTable";
}

/// <summary>Game hub methods the server calls on a client.</summary>
public static class GameClientMethods
{
    /// <summary>(game: an online game record)</summary>
    public const string BroadcastGame = "broadcastGame";
    /// <summary>()</summary>
    public const string EndGameBecauseOfDisconnect = "EndGameBecauseOfDisconnect";
    /// <summary>(senderName, presetId)</summary>
    public const string Chat = "Chat";
    /// <summary>(offer: where the offer of another game stands)</summary>
    public const string Rematch = "Rematch";
    /// <summary>(seatNumber, name): a person has taken the computer player's seat, with its totals</summary>
    public const string SeatTaken = "SeatTaken";
    /// <summary>(seats): the answer to "FindTable": the table's seat count while it holds a live seat for the token, else 0.</summary>
    public const string TableFound = "TableFound";
    /// <summary>(): the seat this connection held is now played from another connection with the same token.</summary>
    public const string SeatMoved = "SeatMoved";
    /// <summary>(): "EnterInGame" or "Ping" named a table the server no longer has (ended, or lost in a restart).</summary>
    public const string TableEnded = "TableEnded";
}
