using FiveTrick.Protocol;
using FiveTrick.Server.Hubs;
using Microsoft.AspNetCore.SignalR;

namespace FiveTrick.Server.Lobbies;

/// <summary>
/// Sends lobby messages to a user's lobby-hub connections, on whichever node they are
/// (through the backplane in a cluster).
/// </summary>
public sealed class LobbyNotifier(IHubContext<LobbyHub> hub)
{
    public Task SendLobbyAsync(string token, Lobby lobby) =>
        hub.Clients.Group(ConnectionBinding.UserGroup(token)).SendAsync(LobbyClientMethods.BroadcastLobby, ProtocolJson.SerializeLobby(lobby));

    public Task SendDestroyAsync(string token) =>
        hub.Clients.Group(ConnectionBinding.UserGroup(token)).SendAsync(LobbyClientMethods.Destroy);

    public Task SendInvitedAsync(string userKey, string lobbyId, string inviterName) =>
        hub.Clients.Group(ConnectionBinding.UserGroupOfKey(userKey)).SendAsync(LobbyClientMethods.Invited, lobbyId, inviterName);
}
