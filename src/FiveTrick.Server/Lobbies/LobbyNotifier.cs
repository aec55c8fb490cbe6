using FiveTrick.Protocol;
using FiveTrick.Server.Hubs;
using Microsoft.AspNetCore.SignalR;

namespace FiveTrick.Server.Lobbies;

/// <summary>
/// Sends lobby messages to a user's lobby-hub connections, named by user key, on whichever node
/// they are (through the backplane in a cluster).
/// </summary>
public sealed class LobbyNotifier(IHubContext<LobbyHub> hub)
{
    public Task SendLobbyAsync(string userKey, Lobby lobby) =>
        hub.Clients.Group(ConnectionBinding.UserGroupOfKey(userKey)).SendAsync(LobbyClientMethods.BroadcastLobby, ProtocolJson.SerializeLobby(lobby));

    public Task SendDestroyAsync(string userKey) =>
        hub.Clients.Group(ConnectionBinding.UserGroupOfKey(userKey)).SendAsync(LobbyClientMethods.Destroy);

    public Task SendInvitedAsync(string userKey, string lobbyId, string inviterName) =>
        hub.Clients.Group(ConnectionBinding.UserGroupOfKey(userKey)).SendAsync(LobbyClientMethods.Invited, lobbyId, inviterName);
}
