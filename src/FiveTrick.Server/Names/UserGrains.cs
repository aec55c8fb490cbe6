using Orleans;

namespace FiveTrick.Server.Names;

/// <summary>One registered user, keyed by the <see cref="UserKey"/> of its token.</summary>
public interface IUserGrain : IGrainWithStringKey
{
    /// <summary>The registered name, or null.</summary>
    Task<string?> GetName();
    /// <summary>Records the name; false when the token already carries another name.</summary>
    Task<bool> SetName(string name);
    /// <summary>The lobby the user is in, or null.</summary>
    Task<string?> GetLobby();
    Task SetLobby(string? lobbyId);
    /// <summary>Clears the lobby only if it is still the given one.</summary>
    Task LeftLobby(string lobbyId);
}

/// <summary>One claimed name, keyed by <see cref="NameRules.Key"/>: the only place that decides who owns it.</summary>
public interface IUserNameGrain : IGrainWithStringKey
{
    /// <summary>True when the name is now (or already was) this user's.</summary>
    Task<bool> TryClaim(string ownerKey, string name);
    /// <summary>The owner's user key, or null.</summary>
    Task<string?> GetOwner();
}

[GenerateSerializer]
public sealed class UserState
{
    [Id(0)] public string Name { get; set; } = "";
}

[GenerateSerializer]
public sealed class UserNameState
{
    [Id(0)] public string Owner { get; set; } = "";
    [Id(1)] public string Name { get; set; } = "";
}
