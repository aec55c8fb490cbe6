using FiveTrick.Server.Storage;
using Orleans;
using Orleans.Runtime;

namespace FiveTrick.Server.Names;

public sealed class UserGrain(
    [PersistentState("user", StorageNames.Names)] IPersistentState<UserState> user) : Grain, IUserGrain
{
    // Which lobby the user sits in lives only as long as the activation: a lost entry only
    // leaves a stale membership that the lobby's idle timeout clears.
    private string? _lobby;

    public Task<string?> GetName() =>
        Task.FromResult(user.RecordExists && user.State.Name.Length > 0 ? user.State.Name : null);

    public async Task<bool> SetName(string name)
    {
        if (user.RecordExists && user.State.Name.Length > 0)
            return NameRules.Key(user.State.Name) == NameRules.Key(name);
        user.State.Name = name;
        await user.WriteStateAsync();
        return true;
    }

    public Task<string?> GetLobby() => Task.FromResult(_lobby);

    public Task SetLobby(string? lobbyId)
    {
        _lobby = lobbyId;
        return Task.CompletedTask;
    }

    public Task LeftLobby(string lobbyId)
    {
        if (_lobby == lobbyId) _lobby = null;
        return Task.CompletedTask;
    }
}

public sealed class UserNameGrain(
    [PersistentState("name", StorageNames.Names)] IPersistentState<UserNameState> claim) : Grain, IUserNameGrain
{
    public async Task<bool> TryClaim(string ownerKey, string name)
    {
        if (claim.RecordExists && claim.State.Owner.Length > 0) return claim.State.Owner == ownerKey;
        claim.State.Owner = ownerKey;
        claim.State.Name = name;
        await claim.WriteStateAsync();
        return true;
    }

    public Task<string?> GetOwner() =>
        Task.FromResult(claim.RecordExists && claim.State.Owner.Length > 0 ? claim.State.Owner : null);
}
