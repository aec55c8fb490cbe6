using System.Diagnostics;
using FiveTrick.Cards;
using FiveTrick.Protocol;
using FiveTrick.Rules;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace FiveTrick.LoadTest;

/// <summary>
/// One bot player: registers, sits in a lobby, enters its table and answers each record that
/// gives it the turn with a legal move after a think time, timing the move to the next record.
/// </summary>
public sealed class GameBot(Uri server, TokenCipher cipher, string name, Measurements measurements, int thinkMilliseconds, int seed) : IAsyncDisposable
{
    private readonly string _token = UserToken.New();
    private readonly Random _random = new(seed);
    private HubConnection? _lobby;
    private HubConnection? _game;
    private Lobby? _lastLobby;
    private TaskCompletionSource _lobbyChanged = NewSignal();
    private OnlineGame? _record;
    private long _sentAt;
    private int _moveScheduled;
    private Timer? _ping;

    public bool Entered { get; private set; }
    public bool Finished => _record?.EndGame == true;
    public HubConnectionState ConnectionState => _game?.State ?? HubConnectionState.Disconnected;

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    public async Task RegisterAsync()
    {
        _lobby = Connect(new Uri(server, HubPaths.Lobby.TrimStart('/')));
        var accepted = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _lobby.On<bool>(LobbyClientMethods.MyUserName, ok => accepted.TrySetResult(ok));
        _lobby.On<string>(LobbyClientMethods.BroadcastLobby, json =>
        {
            if (!ProtocolJson.TryParseLobby(json, out var lobby, out _)) return;
            _lastLobby = lobby;
            Interlocked.Exchange(ref _lobbyChanged, NewSignal()).TrySetResult();
        });
        await _lobby.StartAsync();
        await _lobby.InvokeAsync(LobbyServerMethods.AddUserToDB, name, cipher.Encrypt(_token));
        if (!await accepted.Task.WaitAsync(TimeSpan.FromSeconds(60))) throw new InvalidOperationException($"name {name} refused");
    }

    private async Task<Lobby> WaitForLobbyAsync(Func<Lobby, bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            var signal = _lobbyChanged;
            if (_lastLobby is { } lobby && condition(lobby)) return lobby;
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) throw new TimeoutException($"{name}: the lobby did not change as expected");
            await Task.WhenAny(signal.Task, Task.Delay(left));
        }
    }

    public async Task<string> HostAsync(int seats)
    {
        await _lobby!.InvokeAsync(LobbyServerMethods.CreateLobby, _token, name, seats, false);
        return (await WaitForLobbyAsync(l => l.HostID.Length > 0)).ID;
    }

    public async Task JoinAsync(string lobbyId)
    {
        await _lobby!.InvokeAsync(LobbyServerMethods.JoinGame, _token, lobbyId);
        await WaitForLobbyAsync(l => l.ID == lobbyId);
    }

    public async Task StartAsync(int seats)
    {
        var lobby = await WaitForLobbyAsync(l => l.Players.Count == seats);
        var push = new Lobby { ID = lobby.ID, numberOfPlayers = seats, HostID = lobby.HostID, StartedGame = true, CreateDate = lobby.CreateDate };
        await _lobby!.InvokeAsync(LobbyServerMethods.EditLobby, ProtocolJson.SerializeLobby(push));
    }

    /// <summary>Waits for the start, leaves the lobby hub as the lobby screen does, and enters the table.</summary>
    public async Task EnterAsync()
    {
        var lobby = await WaitForLobbyAsync(l => l.StartedGame);
        await _lobby!.DisposeAsync();
        _game = Connect(new Uri(server, HubPaths.Game.TrimStart('/')));
        _game.On<OnlineGame>(GameClientMethods.BroadcastGame, OnRecord);
        await _game.StartAsync();
        await _game.InvokeAsync(GameServerMethods.EnterInGame, _token, lobby.ID);
        Entered = true;
        _ping = new Timer(_ => Ping(), null, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10));
    }

    private void Ping()
    {
        if (_record is { } record && _game is { State: HubConnectionState.Connected } game)
            _ = game.SendAsync(GameServerMethods.Ping, record.ID, _token);
    }

    private void OnRecord(OnlineGame record)
    {
        measurements.RecordReceived();
        var sentAt = Interlocked.Exchange(ref _sentAt, 0);
        if (sentAt != 0) measurements.Latency(sentAt);
        _record = record;
        if (IsMyTurn(record) && Interlocked.Exchange(ref _moveScheduled, 1) == 0) _ = MoveLaterAsync();
    }

    private bool IsMyTurn(OnlineGame record) =>
        !record.EndGame && record.turnsExecuted.FirstOrDefault(t => t.ID == _token) is { } me && me.Player == record.turn;

    private async Task MoveLaterAsync()
    {
        await Task.Delay(thinkMilliseconds / 2 + _random.Next(thinkMilliseconds));
        Volatile.Write(ref _moveScheduled, 0);
        var record = _record;
        if (record is null || !IsMyTurn(record) || _game is not { State: HubConnectionState.Connected } game) return;
        var (method, arguments) = Move(record);
        Interlocked.Exchange(ref _sentAt, Stopwatch.GetTimestamp());
        try { await game.SendCoreAsync(method, arguments); }
        catch (Exception e) when (e is InvalidOperationException or IOException) { }
    }

    private (string Method, object?[] Arguments) Move(OnlineGame record)
    {
        var me = record.turnsExecuted.First(t => t.ID == _token).Player;
        var hand = record.playerHands.First(h => h.ID == _token).hand;
        switch ((GameState)record.gameState)
        {
            case GameState.Bidding when record.lastBid == 0 && record.dealer != me:
                return (GameServerMethods.PlaceBid, [_token, record.ID, 15]);
            case GameState.Bidding:
                return (GameServerMethods.PassBid, [_token, record.ID]);
            case GameState.SelectingSuit:
                return (GameServerMethods.SetTrump, [_random.Next(4), _token, record.ID]);
            case GameState.Discard:
                return (GameServerMethods.Discard, [hand, record.kitty, _token, record.ID]);
            default:
                return (GameServerMethods.PlayCard, [record.turn, LegalCard(record, hand), _token, record.ID]);
        }
    }

    private static int LegalCard(OnlineGame record, List<int> hand)
    {
        var tricks = record.CardsPlayed.cardsPlayedInSessions;
        var current = tricks.Count > 0 && tricks[^1].playersCards.Count < record.numberOfPlayers ? tricks[^1].playersCards : [];
        ulong mask = 0;
        foreach (var card in hand) mask |= 1UL << card;
        var first = current.Count > 0 ? (Card)current[0].card : Card.AceofHearts;
        var options = RuleOptions.Online(record.numberOfPlayers, record.AmericanRules);
        var playable = TrickRules.Playable(mask, current.Count, first, (Trump)Math.Max(0, record.trump), options.MustFollowSuit);
        return hand.First(c => (playable & (1UL << c)) != 0);
    }

    private static HubConnection Connect(Uri address) =>
        new HubConnectionBuilder()
            .WithUrl(address, WebSocketOnly.Configure)
            .AddJsonProtocol(json => ProtocolJson.ConfigureHubPayload(json.PayloadSerializerOptions))
            .Build();

    public async ValueTask StopAsync()
    {
        if (_ping is not null) await _ping.DisposeAsync();
        if (_game is not null) await _game.DisposeAsync();
        if (_lobby is not null) await _lobby.DisposeAsync();
    }

    public ValueTask DisposeAsync() => StopAsync();
}
