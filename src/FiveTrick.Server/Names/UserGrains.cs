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
    /// <summary>Makes this the user's lobby and returns the one it replaces (null when none or the same), in one turn.</summary>
    Task<string?> SwapLobby(string? lobbyId);
    /// <summary>Clears the lobby only if it is still the given one.</summary>
    Task LeftLobby(string lobbyId);
    /// <summary>A lobby taken up from the store names this user a member again, unless the user has moved on.</summary>
    Task RestoreLobby(string lobbyId);
}

/// <summary>One claimed name under one of its keys: the only place that decides who owns it.</summary>
public interface INameClaimGrain : IGrainWithStringKey
{
    /// <summary>True when the name is now (or already was) this user's.</summary>
    Task<bool> TryClaim(string ownerKey, string name);
    /// <summary>Gives the name back, if this user holds it.</summary>
    Task Release(string ownerKey);
    /// <summary>The owner's user key, or null.</summary>
    Task<string?> GetOwner();
}

/// <summary>A name's claim keyed by <see cref="NameRules.Key"/>: names alike but for case and blanks share it.</summary>
public interface IUserNameGrain : INameClaimGrain;

/// <summary>A name's claim keyed by <see cref="NameRules.Skeleton"/>: names that look alike share it.</summary>
public interface INameSkeletonGrain : INameClaimGrain;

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
