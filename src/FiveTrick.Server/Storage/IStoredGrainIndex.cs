using Orleans.Runtime;

namespace FiveTrick.Server.Storage;

/// <summary>Which grains hold a state of a given name in the store, read when the stored tables are woken.</summary>
public interface IStoredGrainIndex
{
    Task<List<GrainId>> GrainsWithAsync(string stateName, CancellationToken cancellation);
}
