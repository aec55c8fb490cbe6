using System.Runtime.InteropServices;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orleans.Runtime;
using Orleans.Storage;

namespace FiveTrick.Server.Storage;

/// <summary>
/// Grain state in the node's <see cref="SqliteStore"/>: the single-node default for names and
/// tokens and for the tables in play, so they survive a restart. A growing state
/// (<see cref="IGrowingState"/>) has only its new entries appended on most writes.
/// </summary>
public sealed partial class SqliteGrainStorage(SqliteStore store, ILogger<SqliteGrainStorage> log) : IGrainStorage
{
    public async Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        var growing = typeof(IGrowingState).IsAssignableFrom(typeof(T));
        List<(long Seq, long Entry)> appended = [];
        (string ETag, string Data)? row;
        if (growing && await store.ReadGrowingAsync(grainId.ToString(), stateName) is { } found)
        {
            row = (found.ETag, found.Data);
            appended = found.Log;
        }
        else row = growing ? null : await store.ReadAsync(grainId.ToString(), stateName);
        if (row is not { } stored)
        {
            grainState.State = Activator.CreateInstance<T>();
            grainState.ETag = null;
            grainState.RecordExists = false;
            return;
        }
        grainState.ETag = stored.ETag;
        try
        {
            grainState.State = JsonSerializer.Deserialize<T>(stored.Data) ?? Activator.CreateInstance<T>();
            grainState.RecordExists = true;
        }
        catch (JsonException e)
        {
            // A record that does not decode is of no use to the grain; it starts afresh and its
            // next write replaces the record (the etag is kept for that), rather than failing every activation.
            log.LogWarning("The stored {State} of {Grain} does not decode ({Reason}); it is taken as empty", stateName, grainId, e.Message);
            grainState.State = Activator.CreateInstance<T>();
            grainState.RecordExists = false;
            return;
        }
        if (grainState.State is IGrowingState state)
        {
            TakeLog(state, appended, stateName, grainId);
            state.StoredEntries = state.Entries.Count;
        }
    }

    /// <summary>The appended entries follow the row's own, each in its place; a gap ends them (what follows could not be placed).</summary>
    private void TakeLog(IGrowingState state, List<(long Seq, long Entry)> appended, string stateName, GrainId grainId)
    {
        var entries = state.Entries;
        foreach (var (seq, entry) in appended)
        {
            if (seq < entries.Count) continue;
            if (seq > entries.Count)
            {
                log.LogWarning("The stored {State} of {Grain} misses log entry {Seq}; the entries after it are left out", stateName, grainId, entries.Count);
                return;
            }
            entries.Add(entry);
        }
    }

    public async Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        if (grainState.State is IGrowingState growing)
        {
            await WriteGrowingAsync(stateName, grainId, grainState, growing);
            return;
        }
        var newEtag = Guid.NewGuid().ToString("N");
        if (!await store.WriteAsync(grainId.ToString(), stateName, grainState.ETag, newEtag, JsonSerializer.Serialize(grainState.State)))
            throw Changed(grainId, grainState.ETag, newEtag);
        grainState.ETag = newEtag;
        grainState.RecordExists = true;
    }

    /// <summary>
    /// The new entries only, while the rest of the state is what the row was last written with (its
    /// etag carries a digest of the rest); else the whole state. An entry another activation appended
    /// first makes the append fail, as a stale etag makes a whole write fail.
    /// </summary>
    private async Task WriteGrowingAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState, IGrowingState growing)
    {
        var entries = growing.Entries;
        var rest = GrowingETag.DigestOfRest(growing);
        var stored = growing.StoredEntries;
        if (grainState.RecordExists && GrowingETag.TryRead(grainState.ETag, out var storedRest) && storedRest == rest && stored <= entries.Count)
        {
            if (stored == entries.Count) return;
            // The row stays as it is: an append writes only the log's page, not the row's as well.
            if (!await store.AppendAsync(grainId.ToString(), stateName, stored, CollectionsMarshal.AsSpan(entries)[stored..].ToArray()))
                throw Changed(grainId, grainState.ETag, grainState.ETag ?? "");
        }
        else
        {
            var newEtag = GrowingETag.Make(rest);
            if (!await store.WriteAsync(grainId.ToString(), stateName, grainState.ETag, newEtag, JsonSerializer.Serialize(grainState.State), clearLog: true))
                throw Changed(grainId, grainState.ETag, newEtag);
            grainState.ETag = newEtag;
            grainState.RecordExists = true;
        }
        growing.StoredEntries = entries.Count;
    }

    private static InconsistentStateException Changed(GrainId grainId, string? etag, string newEtag) =>
        new($"grain state of {grainId} changed under this activation", etag ?? "", newEtag);

    public async Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await store.DeleteAsync(grainId.ToString(), stateName);
        grainState.State = Activator.CreateInstance<T>();
        grainState.ETag = null;
        grainState.RecordExists = false;
    }
}
