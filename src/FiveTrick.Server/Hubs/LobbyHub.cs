using FiveTrick.Protocol;
using FiveTrick.Server.Lobbies;
using Microsoft.AspNetCore.SignalR;

namespace FiveTrick.Server.Hubs;

/// <summary>The lobby hub ("/TaberlinHub"): names, lobbies, invitations.</summary>
public sealed class LobbyHub(LobbyService lobbies) : Hub
{
    [HubMethodName(LobbyServerMethods.CheckName)]
    public Task CheckName(string token) => lobbies.CheckNameAsync(Context, Clients.Caller, token);

    [HubMethodName(LobbyServerMethods.GetServerTime)]
    public Task GetServerTime() => Clients.Caller.SendAsync(LobbyClientMethods.GetServerTime, DateTime.UtcNow);

    [HubMethodName(LobbyServerMethods.AddUserToDB)]
    public Task AddUserToDB(string name, string encryptedToken) => lobbies.AddUserAsync(Context, Clients.Caller, name, encryptedToken);

    [HubMethodName(LobbyServerMethods.CreateLobby)]
    public Task CreateLobby(string token, string name, int seats, bool americanRules) =>
        lobbies.CreateLobbyAsync(Context, token, seats, americanRules);

    [HubMethodName(LobbyServerMethods.EditLobby)]
    public Task EditLobby(string lobbyJson) => lobbies.EditLobbyAsync(Context, lobbyJson);

    [HubMethodName(LobbyServerMethods.SendLobbies)]
    public Task SendLobbies(string token) => lobbies.SendLobbiesAsync(Context, Clients.Caller, token);

    [HubMethodName(LobbyServerMethods.JoinGame)]
    public Task JoinGame(string token, string lobbyId) => lobbies.JoinAsync(Context, Clients.Caller, token, lobbyId);

    [HubMethodName(LobbyServerMethods.InvitePlayer)]
    public Task InvitePlayer(string invitedName, string lobbyId, string token) => lobbies.InviteAsync(Context, Clients.Caller, invitedName, lobbyId, token);

    [HubMethodName(LobbyServerMethods.KickFromLobby)]
    public Task KickFromLobby(string name, string token, string lobbyId) => lobbies.KickAsync(Context, name, token, lobbyId);

    [HubMethodName(LobbyServerMethods.DestroyLobby)]
    public Task DestroyLobby(string token) => lobbies.DestroyAsync(Context, token);

    [HubMethodName(LobbyServerMethods.Ping)]
    public Task Ping() => Task.CompletedTask;
}
