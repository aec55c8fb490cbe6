using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orleans.Runtime;
using Orleans.Storage;

namespace FiveTrick.Server.Storage;

/// <summary>
/// Grain state in the node's <see cref="SqliteStore"/>: the single-node default for names and
/// tokens and for the tables in play, so they survive a restart.
/// </summary>
public sealed class SqliteGrainStorage(SqliteStore store, ILogger<SqliteGrainStorage> log) : IGrainStorage
{
    public async Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        if (await store.ReadAsync(grainId.ToString(), stateName) is not { } row)
        {
            grainState.State = Activator.CreateInstance<T>();
            grainState.ETag = null;
            grainState.RecordExists = false;
            return;
        }
        grainState.ETag = row.ETag;
        try
        {
            grainState.State = JsonSerializer.Deserialize<T>(row.Data) ?? Activator.CreateInstance<T>();
            grainState.RecordExists = true;
        }
        catch (JsonException e)
        {
            // A record that does not decode is of no use to the grain; it starts afresh and its
            // next write replaces the record (the etag is kept for that), rather than failing every activation.
            log.LogWarning("The stored {State} of {Grain} does not decode ({Reason}); it is taken as empty", stateName, grainId, e.Message);
            grainState.State = Activator.CreateInstance<T>();
            grainState.RecordExists = false;
        }
    }

    public async Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        var newEtag = Guid.NewGuid().ToString("N");
        if (!await store.WriteAsync(grainId.ToString(), stateName, grainState.ETag, newEtag, JsonSerializer.Serialize(grainState.State)))
            throw new InconsistentStateException($"grain state of {grainId} changed under this activation", grainState.ETag ?? "", newEtag);
        grainState.ETag = newEtag;
        grainState.RecordExists = true;
    }

    public async Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await store.DeleteAsync(grainId.ToString(), stateName);
        grainState.State = Activator.CreateInstance<T>();
        grainState.ETag = null;
        grainState.RecordExists = false;
    }
}
