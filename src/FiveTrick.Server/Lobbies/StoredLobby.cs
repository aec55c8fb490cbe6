using Orleans;

namespace FiveTrick.Server.Lobbies;

/// <summary>
/// A lobby still gathering players as the grain store keeps it, so a restart does not scatter its
/// members: who is in it by user key (never a token), and what the host set. The host's secret is
/// not kept; a lobby taken up makes a new one and sends it to the host.
/// </summary>
[GenerateSerializer]
public sealed class StoredLobby
{
    [Id(0)] public string HostKey { get; set; } = "";
    [Id(1)] public int Seats { get; set; }
    [Id(2)] public bool AmericanRules { get; set; }
    [Id(3)] public bool InviteOnly { get; set; }
    [Id(4)] public DateTime CreateDate { get; set; }
    [Id(5)] public List<StoredMember> Members { get; set; } = [];
    /// <summary>User keys of the invited, and of those the host removed.</summary>
    [Id(6)] public List<string> Invited { get; set; } = [];
    [Id(7)] public List<string> Kicked { get; set; } = [];
}

[GenerateSerializer]
public sealed class StoredMember
{
    [Id(0)] public string UserKey { get; set; } = "";
    [Id(1)] public string Name { get; set; } = "";
    [Id(2)] public string DateCreated { get; set; } = "";
}
