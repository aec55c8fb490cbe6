using FiveTrick.Server.Storage;
using Orleans;
using Orleans.Runtime;

namespace FiveTrick.Server.Tables;

/// <summary>
/// Which table a started lobby went to, kept in the store beside the table: a seat that enters by
/// its lobby ("EnterInGame") still finds its table after a restart, when the lobby itself is gone.
/// </summary>
public interface ILobbyTableGrain : IGrainWithStringKey
{
    Task Set(string gameId);
    /// <summary>The table's game ID, or null.</summary>
    Task<string?> Get();
    Task Clear(string gameId);
}

[GenerateSerializer]
public sealed class LobbyTableState
{
    [Id(0)] public string GameId { get; set; } = "";
}

public sealed class LobbyTableGrain(
    [PersistentState("lobbyTable", StorageNames.Tables)] IPersistentState<LobbyTableState> table) : Grain, ILobbyTableGrain
{
    public async Task Set(string gameId)
    {
        table.State.GameId = gameId;
        await table.WriteStateAsync();
    }

    public Task<string?> Get()
    {
        var gameId = table.RecordExists && table.State.GameId.Length > 0 ? table.State.GameId : null;
        if (gameId is null) DeactivateOnIdle();
        return Task.FromResult(gameId);
    }

    public async Task Clear(string gameId)
    {
        if (table.State.GameId == gameId && table.RecordExists) await table.ClearStateAsync();
        DeactivateOnIdle();
    }
}
