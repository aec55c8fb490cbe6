using FiveTrick.Server.Storage;
using Orleans;

namespace FiveTrick.Server.Names;

/// <summary>
/// Whether a token may carry a name, asked of the store itself where it can be (SQLite), so a
/// flood of made-up tokens activates no grain. Elsewhere every token may, and the user grain of
/// one without a name goes as soon as it is idle.
/// </summary>
public sealed class KnownUsers(IGrainFactory grains, SqliteStore? store)
{
    public async Task<bool> MayExistAsync(string userKey) =>
        store is null || await store.ExistsAsync(grains.GetGrain<IUserGrain>(userKey).GetGrainId().ToString(), UserGrain.StateName);
}
