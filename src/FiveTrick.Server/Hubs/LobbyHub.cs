using FiveTrick.Protocol;
using FiveTrick.Server.Chat;
using FiveTrick.Server.Lobbies;
using FiveTrick.Server.PastGames;
using Microsoft.AspNetCore.SignalR;

namespace FiveTrick.Server.Hubs;

/// <summary>The lobby hub ("/TaberlinHub"): names, lobbies, invitations.</summary>
public sealed class LobbyHub(LobbyService lobbies, QuickMatchService quickMatch, ChatService chat, PastGameService pastGames) : Hub
{
    [HubMethodName(LobbyServerMethods.CheckName)]
    public Task CheckName(string token) => lobbies.CheckNameAsync(Context, Clients.Caller, token);

    [HubMethodName(LobbyServerMethods.GetServerTime)]
    public Task GetServerTime() => Clients.Caller.SendAsync(LobbyClientMethods.GetServerTime, DateTime.UtcNow);

    [HubMethodName(LobbyServerMethods.AddUserToDB)]
    public Task AddUserToDB(string name, string encryptedToken) => lobbies.AddUserAsync(Context, Clients.Caller, name, encryptedToken);

    [HubMethodName(LobbyServerMethods.CreateLobby)]
    public Task CreateLobby(string token, string name, int seats, bool americanRules) =>
        lobbies.CreateLobbyAsync(Context, Clients.Caller, token, seats, americanRules);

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

    [HubMethodName(LobbyServerMethods.GetLeaderboard)]
    public Task GetLeaderboard(string token) => lobbies.LeaderboardAsync(Context, Clients.Caller, token);

    [HubMethodName(LobbyServerMethods.SendLobbyChat)]
    public Task SendLobbyChat(int presetId, string token, string lobbyId) => chat.LobbyChatAsync(Context, presetId, token, lobbyId);

    [HubMethodName(LobbyServerMethods.GetPastGames)]
    public Task GetPastGames(string token) => pastGames.ListAsync(Context, Clients.Caller, token);

    [HubMethodName(LobbyServerMethods.GetPastGame)]
    public Task GetPastGame(string token, string gameId) => pastGames.RecordAsync(Context, Clients.Caller, token, gameId);

    [HubMethodName(LobbyServerMethods.PlayNow)]
    public Task PlayNow(string token, int seats, bool americanRules) => quickMatch.PlayNowAsync(Context, Clients.Caller, token, seats, americanRules);

    [HubMethodName(LobbyServerMethods.FillWithComputers)]
    public Task FillWithComputers(string token, string lobbyId) => quickMatch.FillNowAsync(Context, token, lobbyId);

    [HubMethodName(LobbyServerMethods.Ping)]
    public Task Ping() => Task.CompletedTask;
}
