using FiveTrick.Server.Storage;
using Orleans;
using Orleans.Runtime;

namespace FiveTrick.Server.Names;

public sealed class UserGrain(
    [PersistentState(UserGrain.StateName, StorageNames.Names)] IPersistentState<UserState> user) : Grain, IUserGrain
{
    public const string StateName = "user";

    // Which lobby the user sits in lives only as long as the activation: a lost entry only
    // leaves a stale membership that the lobby's idle timeout clears.
    private string? _lobby;

    private bool HasName => user.RecordExists && user.State.Name.Length > 0;

    public Task<string?> GetName()
    {
        // Nothing to keep for a token without a name: the activation goes as soon as it is idle.
        if (!HasName && _lobby is null) DeactivateOnIdle();
        return Task.FromResult(HasName ? user.State.Name : null);
    }

    public async Task<bool> SetName(string name)
    {
        if (HasName) return NameRules.Key(user.State.Name) == NameRules.Key(name);
        user.State.Name = name;
        try
        {
            await user.WriteStateAsync();
        }
        catch
        {
            // Not written is not registered: the next try starts from a clean state.
            user.State.Name = "";
            throw;
        }
        return true;
    }

    public Task<string?> GetLobby() => Task.FromResult(_lobby);

    public Task<string?> SwapLobby(string? lobbyId)
    {
        var previous = _lobby;
        _lobby = lobbyId;
        return Task.FromResult(previous == lobbyId ? null : previous);
    }

    public Task RestoreLobby(string lobbyId)
    {
        _lobby ??= lobbyId;
        return Task.CompletedTask;
    }

    public Task LeftLobby(string lobbyId)
    {
        if (_lobby == lobbyId) _lobby = null;
        return Task.CompletedTask;
    }
}

/// <summary>A name's claim under one of its keys; the subclasses keep the two key spaces apart in the store.</summary>
public abstract class NameClaimGrain(IPersistentState<UserNameState> claim) : Grain
{
    public async Task<bool> TryClaim(string ownerKey, string name)
    {
        if (claim.RecordExists && claim.State.Owner.Length > 0) return claim.State.Owner == ownerKey;
        claim.State.Owner = ownerKey;
        claim.State.Name = name;
        try
        {
            await claim.WriteStateAsync();
        }
        catch
        {
            claim.State.Owner = "";
            throw;
        }
        // A claim is asked again only by a registration or an invitation by name: it need not stay in memory.
        DeactivateOnIdle();
        return true;
    }

    public async Task Release(string ownerKey)
    {
        if (!claim.RecordExists || claim.State.Owner != ownerKey) return;
        await claim.ClearStateAsync();
        DeactivateOnIdle();
    }

    public Task<string?> GetOwner() =>
        Task.FromResult(claim.RecordExists && claim.State.Owner.Length > 0 ? claim.State.Owner : null);
}

public sealed class UserNameGrain(
    [PersistentState("name", StorageNames.Names)] IPersistentState<UserNameState> claim) : NameClaimGrain(claim), IUserNameGrain;

public sealed class NameSkeletonGrain(
    [PersistentState("name", StorageNames.Names)] IPersistentState<UserNameState> claim) : NameClaimGrain(claim), INameSkeletonGrain;
