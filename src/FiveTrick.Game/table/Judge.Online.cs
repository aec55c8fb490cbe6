using FiveTrick.Cards;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Table;

/// <summary>
/// The online table's link to the game hub: its state, the set-up, and the senders the table's
/// buttons and cards call. The server decides everything; the table only sends the player's actions.
/// </summary>
public sealed partial class Judge
{
    public const float OnlinePingSeconds = 10f;
    public const string PlayerDisconnected = "A player has Disconnected.";

    /// <summary>The lobby's game this table plays; null at an offline table.</summary>
    public Online.OnlineSeating? onlineSeating;
    public HubLink? connection;
    public OnlineGame? onlineGame;
    public bool receiveOnlineRecord;
    public bool getOnlineHand;
    public bool onlineTurnOnPing;
    public float onlinePingTimer;
    public bool onlineDisconnected;
    public float onlineHandTimer;
    public float onlineEndHandTimer;
    public Action? action;

    /// <summary>The last seat mapping drawn: the server's seat number and the table seat it shows as.</summary>
    public List<(int seat, Players player)> onlineSeats = [];

    // The seat's way back after a lost connection: the lobby's retry schedule and setting.
    private HubRestarts? onlineRestarts;
    private HubRestarts OnlineRestarts => onlineRestarts ??= HubRestarts.Read(Runtime.Setting, Random, Log, "The table");

    private string OnlineToken => Prefs.GetString("UsernameToken");
    private string LobbyToken => onlineSeating?.LobbyToken ?? "";
    private string GameId => onlineGame?.ID ?? "";

    /// <summary>Connection, handlers and the entry into the game.</summary>
    private void ConnectToGameServer()
    {
        connection = HubLink.Open(Runtime, HubPaths.Game);
        if (connection is { } link)
        {
            link.Listen(GameClientMethods.BroadcastGame, typeof(System.Text.Json.JsonElement));
            link.Listen(GameClientMethods.EndGameBecauseOfDisconnect);
            Online.Rejoin.OnlineTableNews.AddTo(Scene, link, ErrorPanel);
            Online.Table.OnlineTableExtras.AddTo(Scene, link);
            link.Start();
        }
        else
        {
            Log.Error("The online table has no connection to the game server.");
        }
        // The lobby's start made the game: host and guests alike enter it at once, so no seat's
        // turn clock runs while its table still waits for the hand.
        EnterInGame();
        onlineUpdate = true;
        HandReleased = false;
        Online.OnlineConnectionBanner.AddTo(Scene, () => connection);
    }

    public override void End()
    {
        CloseTableSource();
        connection?.Close();
        connection = null;
    }

    /// <summary>
    /// The player leaves the table by its menu: at a finished table the others learn that the offer
    /// of another game is off, and in any case the seat's connection closes with the server told.
    /// The task completes once it has (a few seconds at most); the table may go then.
    /// </summary>
    public Task LeaveOnline()
    {
        if (connection is not { } link) return Task.CompletedTask;
        if (onlineGameOver && GameId.Length > 0) _ = link.Deliver(GameServerMethods.LeaveTable, OnlineToken, GameId);
        // The close lets what was sent before it go out first.
        return link.CloseAndWait();
    }

    public void EnterInGame() => connection?.Invoke(GameServerMethods.EnterInGame, OnlineToken, LobbyToken);

    public void PassBidOnline() => connection?.Invoke(GameServerMethods.PassBid, OnlineToken, GameId);

    public void HoldOnline() => connection?.Invoke(GameServerMethods.HoldBid, OnlineToken, GameId);

    public void DiscardOnline(List<Card> keptCards, List<Card> discardCards)
    {
        if (!isOnline) return;
        connection?.Invoke(GameServerMethods.Discard, Numbers(keptCards), Numbers(discardCards), OnlineToken, GameId);
        AbleToDiscardOnline = false;
    }

    public void OnlinePlayCard(int turn, Card card)
    {
        onlineAllowPlayCard = false;
        // Sent while the connection is down, the card goes nowhere until the server asks for it again.
        if (connection?.Connection.State != Online.Hub.HubState.Connected) onlinePlayMayBeLost = true;
        connection?.Invoke(GameServerMethods.PlayCard, turn, (int)card, OnlineToken, GameId);
    }

    /// <summary>Whether the card is already on the table or in a trick of the hand in play.</summary>
    public bool HasPlayedCard(Card card)
    {
        if (!isOnline) return false;
        foreach (var entry in CardsPlayed)
            if (entry.card == card) return true;
        // The tricks of a re-deal the table has drawn belong to the hand before: its cards are dealt again.
        if (onlineGame is { } record && (!record.ReDeal || IsUndrawnReDeal(record, onlineRecordVersion))
            && record.CardsPlayed?.cardsPlayedInSessions is { } tricks)
            foreach (var trick in tricks)
                foreach (var played in trick.playersCards)
                    if (played.card == (int)card) return true;
        return false;
    }

    /// <summary>Whether a card must follow the led suit: online tables play the server's rule, which does not ask it.</summary>
    public bool MustFollowSuitRule => !isOnline && optionsController.MustFollowSuit;

    private void SendPlaceBid(int bid) => connection?.Invoke(GameServerMethods.PlaceBid, OnlineToken, GameId, bid);

    private void SendSetTrump(Trump trump) => connection?.Invoke(GameServerMethods.SetTrump, (int)trump, OnlineToken, GameId);

    private static List<int> Numbers(List<Card> cards) => cards.ConvertAll(c => (int)c);
}
