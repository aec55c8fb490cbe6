using Orleans;

namespace FiveTrick.Server.Lobbies;

/// <summary>A lobby member or table seat as the grains pass it around. The token never leaves the server.</summary>
[GenerateSerializer]
public sealed class Member
{
    [Id(0)] public string Token { get; set; } = "";
    [Id(1)] public string Name { get; set; } = "";
    [Id(2)] public string DateCreated { get; set; } = "";
    /// <summary>A computer player seated by a quick match; its token is never sent and cannot be proved.</summary>
    [Id(3)] public bool Computer { get; set; }
    /// <summary>The user key of a member whose token is not known: a lobby taken up from the store learns it when the member calls.</summary>
    [Id(4)] public string StoredKey { get; set; } = "";

    /// <summary>The member's user key, what stores and groups name it by.</summary>
    public string Key => Token.Length > 0 ? Names.UserKey.Of(Token) : StoredKey;

    public static Member ComputerPlayer(int seatNumber) => new()
    {
        Token = "computer:" + Guid.NewGuid().ToString("N"),
        Name = $"Computer {seatNumber}",
        Computer = true,
    };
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

    public bool Joinable => IsTableSize(Seats) && MemberNames.Count < Seats;

    /// <summary>A lobby seats as many as a table the rules core deals: two, three, or four in partnerships.</summary>
    public static bool IsTableSize(int seats) => seats is >= Rules.Seats.MinCount and <= Rules.Seats.MaxCount;
}

public interface ILobbyGrain : IGrainWithStringKey
{
    Task<LobbyResult> Create(Member host, int seats, bool americanRules);
    Task<LobbyResult> Join(Member member);
    /// <summary>A member back after the lobby was taken up from the store: the lobby learns its token and sends it the lobby.</summary>
    Task Rejoin(Member member);
    Task<LobbyResult> Edit(string callerToken, LobbyEdit edit);
    Task<LobbyResult> Invite(string callerToken, string invitedUserKey);
    Task<LobbyResult> Kick(string callerToken, string name);
    /// <summary>The member leaves; a host leaving closes the lobby.</summary>
    Task Leave(string token);
    /// <summary>The game this member was seated at, or null.</summary>
    Task<string?> GameFor(string token);
    Task GameEnded(string gameId);
    /// <summary>The lobby's own clock: closes it once idle past the limit.</summary>
    Task Sweep();
    /// <summary>Every member's token when the token is a member's, else null.</summary>
    Task<List<string>?> MemberTokensFor(string token);
    /// <summary>Opens as a started lobby for another game of a finished table's players, and deals it.</summary>
    Task<LobbyResult> StartRematch(Tables.TableSetup finished);
    /// <summary>Opens as a quick match's lobby, which starts when full, or with computer players after the fill time.</summary>
    Task<LobbyResult> CreateQuick(Member first, int seats, bool americanRules);
    /// <summary>A member of a quick match's lobby asks to start now, computer players taking the empty seats.</summary>
    Task<LobbyResult> FillNow(string token);
    /// <summary>A person takes a computer player's place among the members of a started quick match.</summary>
    Task ReplaceComputer(string computerUserKey, Member person);
}

/// <summary>Where quick matches of one table size and rule set find their seats.</summary>
public interface IQuickMatchGrain : IGrainWithStringKey
{
    /// <summary>Seats the person: in the open lobby, at a computer player's seat of a running table, or in a new lobby.</summary>
    Task<QuickSeat> Seat(Member person);
    /// <summary>A quick table dealt with computer players, whose seats people may take between hands.</summary>
    [Orleans.Concurrency.OneWay]
    Task TableWithComputers(string gameId);
    [Orleans.Concurrency.OneWay]
    Task LobbyClosedToJoiners(string lobbyId);
}

/// <summary>Where a quick match put a person: a lobby (in it now), or a running table (seated there when the hand ends).</summary>
[GenerateSerializer]
public sealed class QuickSeat
{
    [Id(0)] public string LobbyId { get; set; } = "";
    [Id(1)] public bool AtRunningTable { get; set; }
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
