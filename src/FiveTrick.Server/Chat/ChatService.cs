using FiveTrick.Protocol;
using FiveTrick.Server.Hubs;
using FiveTrick.Server.Lobbies;
using FiveTrick.Server.Names;
using FiveTrick.Server.Tables;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Orleans;

namespace FiveTrick.Server.Chat;

/// <summary>
/// Chat presets between players of one lobby or one table. The sender must act from the
/// connection that proved its token, and within its allowance; everyone there, the sender
/// included, gets the sender's name and the preset's number.
/// </summary>
public sealed class ChatService(
    IGrainFactory grains, NameRegistry names, IHubContext<LobbyHub> lobbyHub, IHubContext<GameHub> gameHub, ILogger<ChatService> log)
{
    public async Task LobbyChatAsync(HubCallerContext context, int presetId, string? token, string? lobbyId)
    {
        const string method = LobbyServerMethods.SendLobbyChat;
        if (!ConnectionBinding.Holds(context, token) || !UserToken.IsWellFormed(lobbyId))
        {
            Refusals.Log(log, context, method, "token not proved by this connection, or no lobby named");
            return;
        }
        if (await grains.GetGrain<ILobbyGrain>(lobbyId!).MemberTokensFor(token!) is not { } members)
        {
            Refusals.Log(log, context, method, "not a member of the lobby", token);
            return;
        }
        if (await SenderAsync(context, method, presetId, token!) is not { } sender) return;
        await Task.WhenAll(members.Select(member =>
            lobbyHub.Clients.Group(ConnectionBinding.UserGroup(member)).SendAsync(LobbyClientMethods.LobbyChat, sender, presetId)));
    }

    public async Task TableChatAsync(HubCallerContext context, int presetId, string? token, string? gameId)
    {
        const string method = GameServerMethods.SendChat;
        if (!ConnectionBinding.Holds(context, token) || gameId is null || ConnectionBinding.Game(context) != gameId)
        {
            Refusals.Log(log, context, method, "connection has not entered this game with this token");
            return;
        }
        if (await grains.GetGrain<ITableGrain>(gameId).ConnectionsFor(token!, context.ConnectionId) is not { } seats)
        {
            Refusals.Log(log, context, method, "no seat of this game is bound to the connection", token);
            return;
        }
        if (await SenderAsync(context, method, presetId, token!) is not { } sender) return;
        await gameHub.Clients.Clients(seats).SendAsync(GameClientMethods.Chat, sender, presetId);
    }

    /// <summary>The sender's name, once the preset is one and the sender's allowance has room.</summary>
    private async Task<string?> SenderAsync(HubCallerContext context, string method, int presetId, string token)
    {
        if (!ChatPresets.IsPreset(presetId))
        {
            Refusals.Log(log, context, method, $"{presetId} is not a chat preset", token);
            return null;
        }
        if (!await grains.GetGrain<IChatAllowanceGrain>(UserKey.Of(token)).TryTake())
        {
            Refusals.Log(log, context, method, "chat sent too fast", token);
            return null;
        }
        var name = await names.NameOfAsync(token);
        if (name is null) Refusals.Log(log, context, method, "token has no name", token);
        return name;
    }
}
