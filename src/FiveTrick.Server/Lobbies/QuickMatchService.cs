using FiveTrick.Protocol;
using FiveTrick.Server.Hubs;
using FiveTrick.Server.Names;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Orleans;

namespace FiveTrick.Server.Lobbies;

/// <summary>"PlayNow" and "FillWithComputers": a proved, named player asks for a quick match, or to start it now.</summary>
public sealed class QuickMatchService(IGrainFactory grains, NameRegistry names, ILogger<QuickMatchService> log)
{
    public async Task PlayNowAsync(HubCallerContext context, ISingleClientProxy caller, string? token, int seats, bool americanRules)
    {
        const string method = LobbyServerMethods.PlayNow;
        if (!ConnectionBinding.Holds(context, token) || await names.NameOfAsync(token!) is not { } name)
        {
            Refusals.Log(log, context, method, "token not proved by this connection, or without a name");
            return;
        }
        if (!LobbyListing.IsTableSize(seats))
        {
            Refusals.Log(log, context, method, $"a table has 2, 3 or 4 seats, not {seats}", token);
            return;
        }
        var user = grains.GetGrain<IUserGrain>(UserKey.Of(token!));
        if (await user.SwapLobby(null) is { } current) await grains.GetGrain<ILobbyGrain>(current).Leave(token!);
        var person = new Member { Token = token!, Name = name, DateCreated = DateTime.UtcNow.ToString("o") };
        var seat = await grains.GetGrain<IQuickMatchGrain>(QuickMatchGrain.KeyOf(seats, americanRules)).Seat(person);
        if (!seat.AtRunningTable) await user.SwapLobby(seat.LobbyId);
        await caller.SendAsync(LobbyClientMethods.QuickMatch, seat.LobbyId, seat.AtRunningTable);
    }

    public async Task FillNowAsync(HubCallerContext context, string? token, string? lobbyId)
    {
        const string method = LobbyServerMethods.FillWithComputers;
        if (!ConnectionBinding.Holds(context, token) || !UserToken.IsWellFormed(lobbyId))
        {
            Refusals.Log(log, context, method, "token not proved by this connection, or no lobby named");
            return;
        }
        var result = await grains.GetGrain<ILobbyGrain>(lobbyId!).FillNow(token!);
        if (!result.Ok) Refusals.Log(log, context, method, result.Reason, token);
    }
}
