using FiveTrick.Protocol;
using FiveTrick.Server.Hosting;
using FiveTrick.Server.Hubs;
using FiveTrick.Server.Names;
using FiveTrick.Server.Ratings;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Orleans;

namespace FiveTrick.Server.Lobbies;

/// <summary>
/// What the lobby hub's invocations do. Every invocation that names a token must come from the
/// connection that proved it ("checkName" or "AddUserToDB"); anything else is refused with a
/// log line and no reply.
/// </summary>
public sealed class LobbyService(
    IGrainFactory grains, NameRegistry names, TokenCipher cipher, LobbyDirectory directory, IHubContext<LobbyHub> hub,
    AddressLimits limits, RatingService ratings, IOptions<ServerSettings> settings, ILogger<LobbyService> log)
{
    public const int MaxListedLobbies = 50;

    public async Task CheckNameAsync(HubCallerContext context, ISingleClientProxy caller, string? token)
    {
        if (!MayTryAName(context, LobbyServerMethods.CheckName)) return;
        var name = UserToken.IsWellFormed(token) ? await names.NameOfAsync(token!) : null;
        if (name is not null) await BindAsync(context, token!);
        else Refusals.Log(log, context, LobbyServerMethods.CheckName, "token has no name");
        await caller.SendAsync(LobbyClientMethods.ReName, name is null);
        // A device back after a restart names itself first: its lobby, taken up from the store, learns it is back.
        if (name is not null && await grains.GetGrain<IUserGrain>(UserKey.Of(token!)).GetLobby() is { } lobbyId)
            await grains.GetGrain<ILobbyGrain>(lobbyId).Rejoin(new Member { Token = token!, Name = name });
    }

    public async Task AddUserAsync(HubCallerContext context, ISingleClientProxy caller, string? name, string? encryptedToken)
    {
        if (!MayTryAName(context, LobbyServerMethods.AddUserToDB)) return;
        if (!cipher.TryDecryptToken(encryptedToken, out var token))
        {
            Refusals.Log(log, context, LobbyServerMethods.AddUserToDB, "token does not decrypt to a user token");
            await caller.SendAsync(LobbyClientMethods.MyUserName, false);
            return;
        }
        if (!limits.TryRegister(context))
        {
            Refusals.Log(log, context, LobbyServerMethods.AddUserToDB, "too many registrations from this address", token);
            await caller.SendAsync(LobbyClientMethods.MyUserName, false);
            return;
        }
        var (outcome, detail) = await names.RegisterAsync(token, name ?? "");
        if (outcome == NameRegistry.Outcome.Registered) await BindAsync(context, token);
        else Refusals.Log(log, context, LobbyServerMethods.AddUserToDB, detail, token);
        await caller.SendAsync(LobbyClientMethods.MyUserName, outcome == NameRegistry.Outcome.Registered);
    }

    public async Task LeaderboardAsync(HubCallerContext context, ISingleClientProxy caller, string? token)
    {
        if (await MemberAsync(context, LobbyServerMethods.GetLeaderboard, token) is not { } member) return;
        await caller.SendAsync(LobbyClientMethods.Leaderboard, await ratings.LeaderboardAsync(UserKey.Of(member.Token)));
    }

    public async Task CreateLobbyAsync(HubCallerContext context, ISingleClientProxy caller, string? token, int seats, bool americanRules)
    {
        if (await MemberAsync(context, LobbyServerMethods.CreateLobby, token) is not { } host) return;
        if (!limits.TryOpenLobby(context))
        {
            Refusals.Log(log, context, LobbyServerMethods.CreateLobby, "too many lobbies from this address");
            await caller.SendAsync(LobbyClientMethods.UnableToJoinGame);
            return;
        }
        var user = grains.GetGrain<IUserGrain>(UserKey.Of(host.Token));
        var lobbyId = Guid.NewGuid().ToString("D");
        var result = await grains.GetGrain<ILobbyGrain>(lobbyId).Create(host, seats, americanRules);
        if (!result.Ok)
        {
            Refusals.Log(log, context, LobbyServerMethods.CreateLobby, result.Reason);
            return;
        }
        await MoveToAsync(user, host.Token, lobbyId);
    }

    public async Task EditLobbyAsync(HubCallerContext context, string? lobbyJson)
    {
        if (!ProtocolJson.TryParseLobby(lobbyJson, out var pushed, out var error))
        {
            Refusals.Log(log, context, LobbyServerMethods.EditLobby, error);
            return;
        }
        var token = ConnectionBinding.Token(context);
        if (token is null || pushed.ID.Length == 0)
        {
            Refusals.Log(log, context, LobbyServerMethods.EditLobby, "connection has proved no token, or no lobby named");
            return;
        }
        var result = await grains.GetGrain<ILobbyGrain>(pushed.ID).Edit(token, new LobbyEdit
        {
            HostSecret = pushed.HostID,
            Seats = pushed.numberOfPlayers,
            AmericanRules = pushed.AmericanRules,
            InviteOnly = pushed.inviteOnly,
            Start = pushed.StartedGame,
        });
        if (!result.Ok) Refusals.Log(log, context, LobbyServerMethods.EditLobby, result.Reason);
    }

    public async Task SendLobbiesAsync(HubCallerContext context, ISingleClientProxy caller, string? token)
    {
        if (await MemberAsync(context, LobbyServerMethods.SendLobbies, token) is null) return;
        var listings = await directory.VisibleToAsync(UserKey.Of(token!), MaxListedLobbies);
        var lobbies = listings.Select(l => new Lobby
        {
            ID = l.Id,
            numberOfPlayers = l.Seats,
            AmericanRules = l.AmericanRules,
            inviteOnly = l.InviteOnly,
            CreateDate = l.CreateDate,
            Players = l.MemberNames.Select((n, i) => new LobbyPlayer { ID = "member-" + (i + 1), Name = n }).ToList(),
        }).ToList();
        await caller.SendAsync(LobbyClientMethods.SetLobbies, lobbies);
    }

    public async Task JoinAsync(HubCallerContext context, ISingleClientProxy caller, string? token, string? lobbyId)
    {
        if (await MemberAsync(context, LobbyServerMethods.JoinGame, token) is not { } member) return;
        if (!IsLobbyId(lobbyId))
        {
            Refusals.Log(log, context, LobbyServerMethods.JoinGame, "no such lobby");
            await caller.SendAsync(LobbyClientMethods.UnableToJoinGame);
            return;
        }
        var result = await grains.GetGrain<ILobbyGrain>(lobbyId!).Join(member);
        if (!result.Ok)
        {
            Refusals.Log(log, context, LobbyServerMethods.JoinGame, result.Reason);
            await caller.SendAsync(LobbyClientMethods.UnableToJoinGame);
            return;
        }
        await MoveToAsync(grains.GetGrain<IUserGrain>(UserKey.Of(member.Token)), member.Token, lobbyId!);
    }

    /// <summary>The host is answered either way ("InvitationSent"), so its screen can confirm or say it did not go.</summary>
    public async Task InviteAsync(HubCallerContext context, ISingleClientProxy caller, string? invitedName, string? lobbyId, string? token)
    {
        if (await MemberAsync(context, LobbyServerMethods.InvitePlayer, token) is null) return;
        // The caller's own words come back, no longer than a name can be.
        var answerName = (invitedName ?? "").Trim();
        if (answerName.Length > NameRules.MaxLength) answerName = answerName[..NameRules.MaxLength];
        var invitedUser = invitedName is null ? null : await names.OwnerOfAsync(invitedName);
        if (invitedUser is null || !IsLobbyId(lobbyId))
        {
            Refusals.Log(log, context, LobbyServerMethods.InvitePlayer, "no such user or lobby");
            await caller.SendAsync(LobbyClientMethods.InvitationSent, answerName, false);
            return;
        }
        var result = await grains.GetGrain<ILobbyGrain>(lobbyId!).Invite(token!, invitedUser);
        if (!result.Ok) Refusals.Log(log, context, LobbyServerMethods.InvitePlayer, result.Reason);
        await caller.SendAsync(LobbyClientMethods.InvitationSent, answerName, result.Ok);
    }

    public async Task KickAsync(HubCallerContext context, string? name, string? token, string? lobbyId)
    {
        if (await MemberAsync(context, LobbyServerMethods.KickFromLobby, token) is null) return;
        if (!IsLobbyId(lobbyId))
        {
            Refusals.Log(log, context, LobbyServerMethods.KickFromLobby, "no such lobby");
            return;
        }
        var result = await grains.GetGrain<ILobbyGrain>(lobbyId!).Kick(token!, name ?? "");
        if (!result.Ok) Refusals.Log(log, context, LobbyServerMethods.KickFromLobby, result.Reason);
    }

    public async Task DestroyAsync(HubCallerContext context, string? token)
    {
        if (await MemberAsync(context, LobbyServerMethods.DestroyLobby, token) is null) return;
        await MoveToAsync(grains.GetGrain<IUserGrain>(UserKey.Of(token!)), token!, null);
    }

    /// <summary>Past its allowance a connection is closed, as one that floods is: no device keeps trying tokens or names.</summary>
    private bool MayTryAName(HubCallerContext context, string method)
    {
        if (NameAttempts.TryTake(context, settings.Value.NameAttemptsPerConnection)) return true;
        Refusals.Log(log, context, method, "too many tokens or names tried on one connection");
        limits.CoolOff(context.GetHttpContext());
        // Closed through the hub, not by cutting the socket, so the answers to the tries it was allowed
        // still reach it first: cut, a busy server dropped them unsent.
        context.Abort();
        return false;
    }

    /// <summary>The caller as a lobby member, when its connection proved this token; else a refusal.</summary>
    private async Task<Member?> MemberAsync(HubCallerContext context, string method, string? token)
    {
        if (!ConnectionBinding.Holds(context, token))
        {
            Refusals.Log(log, context, method, "token not proved by this connection");
            return null;
        }
        var name = await names.NameOfProvedAsync(token!);
        if (name is null)
        {
            Refusals.Log(log, context, method, "token has no name");
            return null;
        }
        return new Member { Token = token!, Name = name, DateCreated = DateTime.UtcNow.ToString("o") };
    }

    /// <summary>
    /// One lobby a user: the user grain swaps the lobby in one turn, so of many creates or joins
    /// sent at once each lobby is swapped out (and left, which closes a hosted one) by exactly one of them.
    /// </summary>
    private async Task MoveToAsync(IUserGrain user, string token, string? lobbyId)
    {
        var previous = await user.SwapLobby(lobbyId);
        if (previous is not null) await grains.GetGrain<ILobbyGrain>(previous).Leave(token);
    }

    private async Task BindAsync(HubCallerContext context, string token)
    {
        var previous = ConnectionBinding.Token(context);
        if (previous == token) return;
        if (previous is not null) await hub.Groups.RemoveFromGroupAsync(context.ConnectionId, ConnectionBinding.UserGroup(previous));
        ConnectionBinding.Bind(context, token);
        await hub.Groups.AddToGroupAsync(context.ConnectionId, ConnectionBinding.UserGroup(token));
    }

    // Lobby IDs are GUIDs we made; anything else names no lobby and activates no grain.
    private static bool IsLobbyId(string? id) => UserToken.IsWellFormed(id);
}
