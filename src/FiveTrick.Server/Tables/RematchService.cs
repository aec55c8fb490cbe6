using FiveTrick.Server.Hubs;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Orleans;

namespace FiveTrick.Server.Tables;

/// <summary>"PlayAgain" and "LeaveTable" at a finished table: only from the connection that holds the seat.</summary>
public sealed class RematchService(IGrainFactory grains, ILogger<RematchService> log)
{
    public Task PlayAgainAsync(HubCallerContext context, string? token, string? gameId) =>
        SendAsync(context, Protocol.GameServerMethods.PlayAgain, token, gameId, (table, t) => table.PlayAgain(t, context.ConnectionId));

    public Task LeaveAsync(HubCallerContext context, string? token, string? gameId) =>
        SendAsync(context, Protocol.GameServerMethods.LeaveTable, token, gameId, (table, t) => table.LeaveTable(t, context.ConnectionId));

    private async Task SendAsync(HubCallerContext context, string method, string? token, string? gameId, Func<ITableGrain, string, Task<string>> call)
    {
        if (!ConnectionBinding.Holds(context, token) || gameId is null || ConnectionBinding.Game(context) != gameId)
        {
            Refusals.Log(log, context, method, "connection has not entered this game with this token");
            return;
        }
        var refusal = await call(grains.GetGrain<ITableGrain>(gameId), token!);
        if (refusal.Length > 0) Refusals.Log(log, context, method, refusal, token);
    }
}
