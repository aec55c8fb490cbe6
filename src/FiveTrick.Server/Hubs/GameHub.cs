using FiveTrick.Protocol;
using FiveTrick.Server.Chat;
using FiveTrick.Server.Tables;
using Microsoft.AspNetCore.SignalR;

namespace FiveTrick.Server.Hubs;

/// <summary>The game hub ("/GameHub"): seats enter their table and send their actions.</summary>
public sealed class GameHub(GameService games, ChatService chat, RematchService rematch) : Hub
{
    [HubMethodName(GameServerMethods.EnterInGame)]
    public Task EnterInGame(string token, string lobbyToken) => games.EnterAsync(Context, Clients.Caller, token, lobbyToken);

    [HubMethodName(GameServerMethods.PlaceBid)]
    public Task PlaceBid(string token, string gameId, int bid) =>
        games.ActAsync(Context, GameServerMethods.PlaceBid, token, gameId, new SeatAction { Kind = SeatActionKind.Bid, Value = bid });

    [HubMethodName(GameServerMethods.PassBid)]
    public Task PassBid(string token, string gameId) =>
        games.ActAsync(Context, GameServerMethods.PassBid, token, gameId, new SeatAction { Kind = SeatActionKind.Pass });

    [HubMethodName(GameServerMethods.HoldBid)]
    public Task HoldBid(string token, string gameId) =>
        games.ActAsync(Context, GameServerMethods.HoldBid, token, gameId, new SeatAction { Kind = SeatActionKind.Hold });

    [HubMethodName(GameServerMethods.SetTrump)]
    public Task SetTrump(int trump, string token, string gameId) =>
        games.ActAsync(Context, GameServerMethods.SetTrump, token, gameId, new SeatAction { Kind = SeatActionKind.Trump, Value = trump });

    [HubMethodName(GameServerMethods.Discard)]
    public Task Discard(List<int> keptCards, List<int> discardCards, string token, string gameId) =>
        games.ActAsync(Context, GameServerMethods.Discard, token, gameId,
            new SeatAction { Kind = SeatActionKind.Discard, Kept = keptCards ?? [], Discarded = discardCards ?? [] });

    [HubMethodName(GameServerMethods.PlayCard)]
    public Task PlayCard(int turn, int card, string token, string gameId) =>
        games.ActAsync(Context, GameServerMethods.PlayCard, token, gameId, new SeatAction { Kind = SeatActionKind.Play, Value = card, Turn = turn });

    [HubMethodName(GameServerMethods.Ping)]
    public Task Ping(string gameId, string token) => games.PingAsync(Context, Clients.Caller, gameId, token);

    [HubMethodName(GameServerMethods.SendChat)]
    public Task SendChat(int presetId, string token, string gameId) => chat.TableChatAsync(Context, presetId, token, gameId);

    [HubMethodName(GameServerMethods.PlayAgain)]
    public Task PlayAgain(string token, string gameId) => rematch.PlayAgainAsync(Context, token, gameId);

    [HubMethodName(GameServerMethods.LeaveTable)]
    public Task LeaveTable(string token, string gameId) => rematch.LeaveAsync(Context, token, gameId);

    [HubMethodName(GameServerMethods.FindTable)]
    public Task FindTable(string token, string lobbyToken) => games.FindAsync(Context, Clients.Caller, token, lobbyToken);

    public override Task OnDisconnectedAsync(Exception? exception) => games.DisconnectedAsync(Context);
}

/// <summary>A bare echo hub: the load test's yardstick for what SignalR alone costs.</summary>
public sealed class EchoHub : Hub
{
    public Task Echo(string payload) => Clients.Caller.SendAsync("Echo", payload);
}
