using Orleans;

namespace FiveTrick.Server.Lobbies;

/// <summary>A lobby member or table seat as the grains pass it around. The token never leaves the server.</summary>
[GenerateSerializer]
public sealed class Member
{
    [Id(0)] public string Token { get; set; } = "";
    [Id(1)] public string Name { get; set; } = "";
    [Id(2)] public string DateCreated { get; set; } = "";
}

/// <summary>What a lobby operation came to: done, or refused with the reason for the log.</summary>
[GenerateSerializer]
public sealed class LobbyResult
{
    [Id(0)] public bool Ok { get; set; }
    [Id(1)] public string Reason { get; set; } = "";

    public static LobbyResult Done { get; } = new() { Ok = true };
    public static LobbyResult Refused(string reason) => new() { Reason = reason };
}

/// <summary>The settings a host pushes with "EditLobby".</summary>
[GenerateSerializer]
public sealed class LobbyEdit
{
    [Id(0)] public string HostSecret { get; set; } = "";
    [Id(1)] public int Seats { get; set; }
    [Id(2)] public bool AmericanRules { get; set; }
    [Id(3)] public bool InviteOnly { get; set; }
    [Id(4)] public bool Start { get; set; }
}

/// <summary>What the lobby list shows of one lobby, and who may see it.</summary>
[GenerateSerializer]
public sealed class LobbyListing
{
    [Id(0)] public string Id { get; set; } = "";
    [Id(1)] public int Seats { get; set; }
    [Id(2)] public bool AmericanRules { get; set; }
    [Id(3)] public bool InviteOnly { get; set; }
    [Id(4)] public DateTime CreateDate { get; set; }
    [Id(5)] public List<string> MemberNames { get; set; } = [];
    /// <summary>User keys of the invited.</summary>
    [Id(6)] public List<string> InvitedUsers { get; set; } = [];

    public bool Joinable => Seats is 2 or 3 && MemberNames.Count < Seats;
}

public interface ILobbyGrain : IGrainWithStringKey
{
    Task<LobbyResult> Create(Member host, int seats, bool americanRules);
    Task<LobbyResult> Join(Member member);
    Task<LobbyResult> Edit(string callerToken, LobbyEdit edit);
    Task<LobbyResult> Invite(string callerToken, string invitedUserKey);
    Task<LobbyResult> Kick(string callerToken, string name);
    /// <summary>The member leaves; a host leaving closes the lobby.</summary>
    Task Leave(string token);
    /// <summary>The game this member was seated at, or null.</summary>
    Task<string?> GameFor(string token);
    Task GameEnded(string gameId);
}

/// <summary>One share of the joinable lobbies of the whole cluster, for "SendLobbies".</summary>
public interface ILobbyDirectoryGrain : IGrainWithIntegerKey
{
    /// <summary>Lists the lobby, or renews its listing.</summary>
    Task Update(LobbyListing listing);
    Task Remove(string lobbyId);
    /// <summary>The newest joinable lobbies: at most this many open ones and as many invitation-only ones.</summary>
    Task<List<LobbyListing>> Listed(int most);
}
