using FiveTrick.Protocol;
using FiveTrick.Server.Hubs;
using FiveTrick.Server.Lobbies;
using FiveTrick.Server.Names;
using FiveTrick.Server.Operations;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Orleans;

namespace FiveTrick.Server.Tables;

/// <summary>
/// What the game hub's invocations do. "EnterInGame" and "Ping" prove a seat's token and bind
/// the seat to the calling connection; every action must come from that connection.
/// </summary>
public sealed class GameService(IGrainFactory grains, NameRegistry names, BoundSeats bound, ServerMetrics metrics, ILogger<GameService> log)
{
    /// <summary>The seat count of the lobby's table while it holds a live seat for the token, else 0; the caller is told either way.</summary>
    public async Task FindAsync(HubCallerContext context, ISingleClientProxy caller, string? token, string? lobbyId)
    {
        int seats = 0;
        // A token with no name reaches no grain.
        if (UserToken.IsWellFormed(token) && UserToken.IsWellFormed(lobbyId) && await names.NameOfAsync(token!) is not null
            && await grains.GetGrain<ILobbyGrain>(lobbyId!).GameFor(token!) is { } gameId)
            seats = await grains.GetGrain<ITableGrain>(gameId).LiveSeats(token!);
        await caller.SendAsync(GameClientMethods.TableFound, seats);
    }

    public async Task EnterAsync(HubCallerContext context, ISingleClientProxy caller, string? token, string? lobbyId)
    {
        if (!UserToken.IsWellFormed(token) || !UserToken.IsWellFormed(lobbyId) || await names.NameOfAsync(token!) is null)
        {
            await NoTableAsync(context, caller, GameServerMethods.EnterInGame, "unknown token or lobby", token);
            return;
        }
        // A lobby lost to a restart no longer knows its game; the store still does, and the table checks the seat.
        var gameId = await grains.GetGrain<ILobbyGrain>(lobbyId!).GameFor(token!) ?? await grains.GetGrain<ILobbyTableGrain>(lobbyId!).Get();
        if (gameId is null)
        {
            await NoTableAsync(context, caller, GameServerMethods.EnterInGame, "no game of this lobby has a seat for the token", token);
            return;
        }
        await BindAsync(context, caller, GameServerMethods.EnterInGame, token!, gameId);
    }

    public async Task PingAsync(HubCallerContext context, ISingleClientProxy caller, string? gameId, string? token)
    {
        // A ping from the connection already bound changes nothing: skip the grain call.
        if (ConnectionBinding.Holds(context, token) && ConnectionBinding.Game(context) == gameId) return;
        if (!UserToken.IsWellFormed(token) || !UserToken.IsWellFormed(gameId))
        {
            await NoTableAsync(context, caller, GameServerMethods.Ping, "unknown token or game", token);
            return;
        }
        await BindAsync(context, caller, GameServerMethods.Ping, token!, gameId!);
    }

    /// <summary>
    /// A seat asking for a table this server does not have (it ended, or went with a node that was
    /// lost) is told so ("TableEnded"), so its device leaves the table instead of waiting on it.
    /// </summary>
    private async Task NoTableAsync(HubCallerContext context, ISingleClientProxy caller, string method, string reason, string? token)
    {
        Refusals.Log(log, context, method, reason, token);
        await caller.SendAsync(GameClientMethods.TableEnded);
    }

    public async Task ActAsync(HubCallerContext context, string method, string? token, string? gameId, SeatAction action)
    {
        if (!ConnectionBinding.Holds(context, token) || gameId is null || ConnectionBinding.Game(context) != gameId)
        {
            Refusals.Log(log, context, method, "connection has not entered this game with this token");
            return;
        }
        var received = System.Diagnostics.Stopwatch.GetTimestamp();
        var refusal = await grains.GetGrain<ITableGrain>(gameId).Act(token!, context.ConnectionId, action);
        if (refusal.Length > 0) Refusals.Log(log, context, method, refusal);
        else metrics.MoveRecorded(System.Diagnostics.Stopwatch.GetElapsedTime(received));
    }

    public async Task DisconnectedAsync(HubCallerContext context)
    {
        if (ConnectionBinding.Token(context) is { } token && ConnectionBinding.Game(context) is { } gameId)
        {
            bound.Unbound(gameId, context.ConnectionId);
            await grains.GetGrain<ITableGrain>(gameId).Disconnected(token, context.ConnectionId);
        }
    }

    private async Task BindAsync(HubCallerContext context, ISingleClientProxy caller, string method, string token, string gameId)
    {
        var previousGame = ConnectionBinding.Game(context);
        if (!await grains.GetGrain<ITableGrain>(gameId).Enter(token, context.ConnectionId))
        {
            await NoTableAsync(context, caller, method, "no seat at this game for the token", token);
            return;
        }
        // One connection serves one seat: leaving a seat for another frees the first.
        if (previousGame is not null && (previousGame != gameId || ConnectionBinding.Token(context) != token))
        {
            bound.Unbound(previousGame, context.ConnectionId);
            await grains.GetGrain<ITableGrain>(previousGame).Disconnected(ConnectionBinding.Token(context)!, context.ConnectionId);
        }
        ConnectionBinding.Bind(context, token, gameId);
        bound.Bound(gameId, context.ConnectionId, token);
    }
}
