using System.Text.Json;
using FiveTrick.Protocol;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace FiveTrick.Server.Tests.Support;

/// <summary>
/// One player's device: a lobby and a game hub connection to the test server, keeping every
/// message it receives. With <see cref="AutoPlay"/> set it answers each record that gives it the
/// turn with the script's move.
/// </summary>
public sealed partial class TestPlayer : IAsyncDisposable
{
    private readonly IServerNode _server;
    private readonly Lock _gate = new();
    private readonly List<string> _payloads = [];
    private readonly List<OnlineGame> _records = [];
    private readonly List<bool> _reNames = [];
    private readonly List<bool> _nameAnswers = [];
    private readonly List<(string LobbyId, string Inviter)> _invitations = [];
    private readonly List<List<Lobby>> _lobbyLists = [];
    private readonly List<Leaderboard> _leaderboards = [];
    private readonly List<List<PastGameSummary>> _pastGameLists = [];
    private readonly List<(string GameId, string Record)> _pastGames = [];
    private readonly List<(string Sender, int Preset)> _lobbyChat = [];
    private readonly List<(string Sender, int Preset)> _tableChat = [];
    private readonly List<RematchOffer> _rematch = [];
    private readonly List<(string LobbyId, bool AtRunningTable)> _quickMatch = [];
    private readonly List<(int Seat, string Name)> _seatsTaken = [];
    private Lobby? _lobby;
    private int _unableToJoin, _destroyed, _endedByDisconnect;

    public TestPlayer(IServerNode server, string? token = null)
    {
        _server = server;
        Token = token ?? UserToken.New();
        Lobby = NewConnection(server.LobbyHubAddress);
        Game = NewConnection(server.GameHubAddress);
        Lobby.On<string>(LobbyClientMethods.BroadcastLobby, json =>
        {
            var parsed = ProtocolJson.TryParseLobby(json, out var lobby, out _) ? lobby : null;
            lock (_gate) { _payloads.Add(json); if (parsed is not null) _lobby = parsed; }
        });
        Lobby.On<bool>(LobbyClientMethods.ReName, rename => { lock (_gate) _reNames.Add(rename); });
        Lobby.On<bool>(LobbyClientMethods.MyUserName, accepted => { lock (_gate) _nameAnswers.Add(accepted); });
        Lobby.On<string, string>(LobbyClientMethods.Invited, (lobbyId, name) => { lock (_gate) _invitations.Add((lobbyId, name)); });
        Lobby.On(LobbyClientMethods.UnableToJoinGame, () => { lock (_gate) _unableToJoin++; });
        Lobby.On(LobbyClientMethods.Destroy, () => { lock (_gate) _destroyed++; });
        Lobby.On<List<Lobby>>(LobbyClientMethods.SetLobbies, lobbies =>
        {
            lock (_gate) { _payloads.Add(JsonSerializer.Serialize(lobbies)); _lobbyLists.Add(lobbies); }
        });
        Lobby.On<Leaderboard>(LobbyClientMethods.Leaderboard, board => { lock (_gate) _leaderboards.Add(board); });
        Lobby.On<List<PastGameSummary>>(LobbyClientMethods.PastGames, games => { lock (_gate) _pastGameLists.Add(games); });
        Lobby.On<string, string>(LobbyClientMethods.PastGame, (gameId, record) => { lock (_gate) _pastGames.Add((gameId, record)); });
        Lobby.On<string, int>(LobbyClientMethods.LobbyChat, (sender, preset) => { lock (_gate) _lobbyChat.Add((sender, preset)); });
        Game.On<OnlineGame>(GameClientMethods.BroadcastGame, OnRecord);
        Game.On(GameClientMethods.EndGameBecauseOfDisconnect, () => { lock (_gate) _endedByDisconnect++; });
        Game.On<string, int>(GameClientMethods.Chat, (sender, preset) => { lock (_gate) _tableChat.Add((sender, preset)); });
        Game.On<RematchOffer>(GameClientMethods.Rematch, offer => { lock (_gate) _rematch.Add(offer); });
        Game.On<int, string>(GameClientMethods.SeatTaken, (seat, name) => { lock (_gate) _seatsTaken.Add((seat, name)); });
        Lobby.On<string, bool>(LobbyClientMethods.QuickMatch, (lobbyId, atTable) => { lock (_gate) _quickMatch.Add((lobbyId, atTable)); });
        ListenForSeatNews(Game);
    }

    public string Token { get; }
    public string Name { get; private set; } = "";
    public HubConnection Lobby { get; private set; }
    public HubConnection Game { get; private set; }

    public Lobby? CurrentLobby { get { lock (_gate) return _lobby; } }
    public OnlineGame? LastRecord { get { lock (_gate) return _records.Count > 0 ? _records[^1] : null; } }
    public int RecordCount { get { lock (_gate) return _records.Count; } }
    public IReadOnlyList<OnlineGame> Records { get { lock (_gate) return [.. _records]; } }
    public IReadOnlyList<string> Payloads { get { lock (_gate) return [.. _payloads]; } }
    public IReadOnlyList<bool> ReNames { get { lock (_gate) return [.. _reNames]; } }
    public IReadOnlyList<bool> NameAnswers { get { lock (_gate) return [.. _nameAnswers]; } }
    public IReadOnlyList<(string LobbyId, string Inviter)> Invitations { get { lock (_gate) return [.. _invitations]; } }
    public IReadOnlyList<List<Lobby>> LobbyLists { get { lock (_gate) return [.. _lobbyLists]; } }
    public IReadOnlyList<Leaderboard> Leaderboards { get { lock (_gate) return [.. _leaderboards]; } }
    public IReadOnlyList<(string Sender, int Preset)> LobbyChat { get { lock (_gate) return [.. _lobbyChat]; } }
    public IReadOnlyList<(string LobbyId, bool AtRunningTable)> QuickMatches { get { lock (_gate) return [.. _quickMatch]; } }
    public IReadOnlyList<(int Seat, string Name)> SeatsTaken { get { lock (_gate) return [.. _seatsTaken]; } }
    public IReadOnlyList<RematchOffer> Rematch { get { lock (_gate) return [.. _rematch]; } }
    public IReadOnlyList<(string Sender, int Preset)> TableChat { get { lock (_gate) return [.. _tableChat]; } }
    public int UnableToJoin { get { lock (_gate) return _unableToJoin; } }
    public int Destroyed { get { lock (_gate) return _destroyed; } }
    public int EndedByDisconnect { get { lock (_gate) return _endedByDisconnect; } }

    /// <summary>The seat number this player's records give it.</summary>
    public int Seat => LastRecord?.turnsExecuted.Single(t => t.ID == Token).Player ?? 0;

    public async Task ConnectAsync()
    {
        await Lobby.StartAsync();
        await Game.StartAsync();
    }

    public async Task RegisterAsync(string name)
    {
        Name = name;
        await Lobby.InvokeAsync(LobbyServerMethods.AddUserToDB, name, _server.Cipher.Encrypt(Token));
        await WaitUntilAsync(() => NameAnswers.Count > 0, "an answer to the registration");
    }

    public Task CreateLobbyAsync(int seats, bool americanRules = false) =>
        Lobby.InvokeAsync(LobbyServerMethods.CreateLobby, Token, Name, seats, americanRules);

    public async Task<List<PastGameSummary>> PastGamesAsync()
    {
        int before = Count(() => _pastGameLists.Count);
        await Lobby.InvokeAsync(LobbyServerMethods.GetPastGames, Token);
        await WaitUntilAsync(() => Count(() => _pastGameLists.Count) > before, "list of past games");
        lock (_gate) return _pastGameLists[^1];
    }

    public async Task<string> PastGameAsync(string gameId)
    {
        int before = Count(() => _pastGames.Count);
        await Lobby.InvokeAsync(LobbyServerMethods.GetPastGame, Token, gameId);
        await WaitUntilAsync(() => Count(() => _pastGames.Count) > before, "past game");
        lock (_gate) return _pastGames[^1].Record;
    }

    private int Count(Func<int> count) { lock (_gate) return count(); }

    public async Task<(string LobbyId, bool AtRunningTable)> PlayNowAsync(int seats, bool americanRules = false)
    {
        int before = QuickMatches.Count;
        await Lobby.InvokeAsync(LobbyServerMethods.PlayNow, Token, seats, americanRules);
        await WaitUntilAsync(() => QuickMatches.Count > before, "a quick match");
        return QuickMatches[^1];
    }

    public async Task<Leaderboard> LeaderboardAsync()
    {
        int before = Leaderboards.Count;
        await Lobby.InvokeAsync(LobbyServerMethods.GetLeaderboard, Token);
        await WaitUntilAsync(() => Leaderboards.Count > before, "leaderboard");
        return Leaderboards[^1];
    }

    public Task JoinAsync(string lobbyId) => Lobby.InvokeAsync(LobbyServerMethods.JoinGame, Token, lobbyId);

    /// <summary>Pushes the host's settings as the lobby screen does: an empty member list, the held host secret.</summary>
    public Task EditLobbyAsync(int seats, bool start, bool inviteOnly = false, bool americanRules = false, string? hostId = null)
    {
        var lobby = CurrentLobby ?? throw new InvalidOperationException("no lobby held");
        var pushed = new Lobby
        {
            ID = lobby.ID, numberOfPlayers = seats, AmericanRules = americanRules, HostID = hostId ?? lobby.HostID,
            StartedGame = start, inviteOnly = inviteOnly, CreateDate = lobby.CreateDate,
        };
        return Lobby.InvokeAsync(LobbyServerMethods.EditLobby, ProtocolJson.SerializeLobby(pushed));
    }

    public Task EnterGameAsync(string? lobbyId = null) =>
        Game.InvokeAsync(GameServerMethods.EnterInGame, Token, lobbyId ?? CurrentLobby!.ID);

    /// <summary>Drops the game connection and opens a new one, as a device whose network came back does.</summary>
    public async Task ReconnectGameAsync()
    {
        await Game.DisposeAsync();
        var fresh = NewConnection(_server.GameHubAddress);
        fresh.On<OnlineGame>(GameClientMethods.BroadcastGame, OnRecord);
        fresh.On(GameClientMethods.EndGameBecauseOfDisconnect, () => { lock (_gate) _endedByDisconnect++; });
        ListenForSeatNews(fresh);
        Game = fresh;
        await Game.StartAsync();
    }

    /// <param name="eachPoll">Runs between looks, such as moving a test's game clock on.</param>
    public async Task WaitUntilAsync(Func<bool> condition, string what, double seconds = 20, Action? eachPoll = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"{Name}: no {what} within {seconds} s; {Describe()}");
            await Task.Delay(20);
            eachPoll?.Invoke();
        }
    }

    /// <summary>What the player holds, for a failure message.</summary>
    public string Describe()
    {
        var last = LastRecord;
        return last is null
            ? $"no record, lobby {CurrentLobby?.ID ?? "none"}"
            : $"{RecordCount} records, the last: state {last.gameState}, turn {last.turn}, seat {Seat}, bid {last.lastBid} by {last.lastBidder}, moves sent {MovesSent}";
    }

    private void OnRecord(OnlineGame record)
    {
        lock (_gate)
        {
            _payloads.Add(ProtocolJson.SerializeGame(record));
            _records.Add(record);
        }
        if (AutoPlay && record.turnsExecuted.FirstOrDefault(t => t.ID == Token) is { } me && record.turn == me.Player && !record.EndGame)
            _ = PlayAsync(record, me.Player);
    }

    private static HubConnection NewConnection(Uri address) =>
        new HubConnectionBuilder()
            .WithUrl(address)
            .AddJsonProtocol(json => ProtocolJson.ConfigureHubPayload(json.PayloadSerializerOptions))
            .Build();

    public async ValueTask DisposeAsync()
    {
        await Lobby.DisposeAsync();
        await Game.DisposeAsync();
    }
}
