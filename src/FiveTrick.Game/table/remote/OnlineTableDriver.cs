using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Table.State;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Table.Remote;

/// <summary>
/// The online table: its link to the game hub, the server's records seen through its
/// <see cref="RemoteTableSource"/>, and the frame loop that draws them on the table the
/// <see cref="Judge"/> set up. The server decides everything; the table only sends the player's
/// actions. The Judge creates it when the table is booked online and hands it every frame.
/// Split by phase across partial files; this one holds the link, the set-up and the senders.
/// </summary>
public sealed partial class OnlineTableDriver
{
    private readonly Judge judge;

    public OnlineTableDriver(Judge judge, Online.OnlineSeating seating)
    {
        this.judge = judge;
        onlineSeating = seating;
        RemoteTable = new RemoteTableSource(SendOnline);
    }

    /// <summary>The online table's state: the server's latest record.</summary>
    public RemoteTableSource RemoteTable { get; }

    // What the table shows of the turn, the dealer, the bid, its winner, the trumps and the totals is
    // the snapshot of the record it drew last, whole: a newer record waiting for the trick on the
    // table to leave shows nothing of its own. The player's own action (its card, speech or suit)
    // shows at once, until the next record is drawn.
    internal Players Turn { get => ownAction.Turn ?? drawn?.ToAct ?? Players.None; set => ownAction.Turn = value; }
    // "Online" until the first record is drawn.
    internal GameState Phase { get; private set; } = GameState.Online;
    internal Players? Dealer => drawn?.Dealer;
    internal Players BidWinner { get => ownAction.BidWinner ?? drawn?.BidWinner ?? Players.None; set => ownAction.BidWinner = value; }
    internal Players? LastBidder => drawn?.Standing.LastBidder;
    internal int Bid { get => ownAction.Bid ?? drawn?.Bid ?? 0; set => ownAction.Bid = value; }
    internal Trump Trumps { get => ownAction.Trumps ?? drawn?.Trump ?? Trump.Clubs; set => ownAction.Trumps = value; }
    internal List<Score> Totals => drawn is { } shown
        ? [.. Enumerable.Range(0, shown.SeatCount).Select(i => Seats.At(i)).Where(judge.IsSeat).Select(seat => new Score(seat, shown.TotalOf(seat), shown.FailedBidsOf(seat)))]
        : [];

    /// <summary>The snapshot of the record the table drew last; null before the first.</summary>
    internal TableSnapshot? Drawn => drawn;

    // The snapshot of the record the table drew last (null before the first), and what the
    // player has done since.
    private TableSnapshot? drawn;
    private OwnAction ownAction;

    private struct OwnAction
    {
        public Players? Turn;
        public Players? BidWinner;
        public int? Bid;
        public Trump? Trumps;
    }

    /// <summary>The player is to play a card now, as the records drawn say (the table's CanMove online).</summary>
    internal bool CanMove { get; private set; }
    /// <summary>The player may drop a card on the trick: false from a card sent until the server's next trick.</summary>
    public bool onlineAllowPlayCard = true;
    /// <summary>The player's discard may still be sent this hand.</summary>
    public bool AbleToDiscardOnline = true;
    // The next card-play record is the first of a hand (or of the table): the hand is laid out afresh.
    private bool onlineFirstTimeInPlayCard = true;

    private GameRuntime Runtime => judge.Runtime;
    private Scene Scene => judge.Scene;
    private ILog Log => Runtime.Log;
    private Prefs Prefs => Runtime.Prefs;
    private FrameClock Time => Runtime.Time;

    private const float OnlinePingSeconds = 10f;
    public const string PlayerDisconnected = "A player has Disconnected.";

    /// <summary>The lobby's game this table plays.</summary>
    public readonly Online.OnlineSeating onlineSeating;
    public HubLink? connection;
    public OnlineGame? onlineGame;
    public bool receiveOnlineRecord;
    public bool getOnlineHand;
    private bool onlineTurnOnPing;
    private float onlinePingTimer;
    private bool onlineDisconnected;
    private float onlineHandTimer;
    private float onlineEndHandTimer;
    public Action? action;

    /// <summary>The last seat mapping drawn: the server's seat number and the table seat it shows as.</summary>
    public List<(int seat, Players player)> onlineSeats = [];

    // The seat's way back after a lost connection: the lobby's retry schedule and setting.
    private HubRestarts? onlineRestarts;
    private HubRestarts OnlineRestarts => onlineRestarts ??= HubRestarts.Read(Runtime.Setting, Runtime.Random, Log, "The table");

    private string OnlineToken => Prefs.GetString("UsernameToken");
    private string LobbyToken => onlineSeating.LobbyToken;
    private string GameId => onlineGame?.ID ?? "";

    /// <summary>The source for the table scene's components, the connection, its handlers and the entry into the game.</summary>
    public void Open()
    {
        Runtime.Services.Register<ITableSource>(RemoteTable);
        connection = HubLink.Open(Runtime, HubPaths.Game);
        if (connection is { } link)
        {
            link.Listen(GameClientMethods.BroadcastGame, typeof(System.Text.Json.JsonElement));
            link.Listen(GameClientMethods.EndGameBecauseOfDisconnect);
            Online.Rejoin.OnlineTableNews.AddTo(Scene, link, judge.ErrorPanel);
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
        judge.HandReleased = false;
        Online.OnlineConnectionBanner.AddTo(Scene, () => connection);
    }

    /// <summary>The table scene ends: the source leaves the services and the connection closes.</summary>
    public void Close()
    {
        Runtime.Services.Remove<ITableSource>(RemoteTable);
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

    private void EnterInGame() => connection?.Invoke(GameServerMethods.EnterInGame, OnlineToken, LobbyToken);

    public void PassBidOnline() => connection?.Invoke(GameServerMethods.PassBid, OnlineToken, GameId);

    public void HoldOnline() => connection?.Invoke(GameServerMethods.HoldBid, OnlineToken, GameId);

    public void DiscardOnline(List<Card> keptCards, List<Card> discardCards)
    {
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

    /// <summary>
    /// Whether the card is on the table, or in a trick of the hand in play as the table last drew
    /// it: a newer record that has the card played is not on the table yet, and until it is the
    /// card stays where the table shows it.
    /// </summary>
    public bool HasPlayedCard(Card card)
    {
        foreach (var entry in judge.CardsPlayed)
            if (entry.card == card) return true;
        return onlineTrickDrawn is { } drawn && IsPlayedIn(drawn, card);
    }

    /// <summary>
    /// The last finished trick of the snapshot whose trick the table drew last (empty before the
    /// hand's first): a newer record, not yet drawn, may already have finished another.
    /// </summary>
    public IReadOnlyList<(Card card, Players seat)> DrawnLastTrick => onlineTrickDrawn?.LastTrick ?? [];

    // Played in the snapshot's hand; a snapshot that ends a hand still holds that hand's last trick.
    private static bool IsPlayedIn(TableSnapshot snapshot, Card card)
    {
        ulong bit = CardMasks.Of(card);
        for (int i = 0; i < snapshot.SeatCount; i++)
            if ((snapshot.View.PlayedBy(Seats.At(i)) & bit) != 0) return true;
        foreach (var (played, _) in snapshot.LastTrick)
            if (played == card) return true;
        return false;
    }

    internal void SendPlaceBid(int bid) => connection?.Invoke(GameServerMethods.PlaceBid, OnlineToken, GameId, bid);

    internal void SendSetTrump(Trump trump) => connection?.Invoke(GameServerMethods.SetTrump, (int)trump, OnlineToken, GameId);

    // A record replaces the online table's whole snapshot before the table draws anything of it.
    private void TakeIntoSnapshot(OnlineGame record)
    {
        if (RemoteTable.Take(record, OnlineToken) is { } refusal)
            Log.Warning($"A game record makes no table ({refusal}); the table's snapshot stays at the last good one.");
    }

    // The player's action as the game hub takes it.
    private string? SendOnline(GameAction action)
    {
        if (connection is null) return "The table has no connection to the game server.";
        switch (action.Kind)
        {
            case ActionKind.Bid: SendPlaceBid(action.Amount); break;
            case ActionKind.Pass: PassBidOnline(); break;
            case ActionKind.Hold: HoldOnline(); break;
            case ActionKind.NameTrump: SendSetTrump(action.Suit); break;
            case ActionKind.Discard:
                var view = RemoteTable.Snapshot.View;
                DiscardOnline(Present.CardPlaces.Listed(view.DiscardChoices & ~action.Cards), Present.CardPlaces.Listed(action.Cards));
                break;
            // The turn of the newest record, not the drawn one, is echoed back: a card the player chose
            // on a table the server has since moved past is refused rather than counted for a later turn.
            case ActionKind.Play: OnlinePlayCard(onlineGame?.turn ?? 0, action.Card); break;
        }
        return null;
    }

    private static List<int> Numbers(List<Card> cards) => cards.ConvertAll(c => (int)c);
}
