using System.Globalization;
using Microsoft.Extensions.Logging;
using Orleans.Runtime;
using Orleans.Storage;
using StackExchange.Redis;

namespace FiveTrick.Server.Storage;

/// <summary>
/// A cluster's tables in its Redis. A growing state (<see cref="IGrowingState"/>, a table's moves) keeps
/// its row under the key Orleans' own Redis storage uses ("{service}/state/{grain}/{state}", a hash of
/// "etag" and "data" written by the same serializer) and has each write's new entries pushed to a list
/// beside it ("{service}/moves/{grain}/{state}"), so a move costs a few bytes instead of the whole table;
/// the row is written whole, the list folded into it, only when the rest of the state changes. A key the
/// whole-state storage wrote reads as a row without a list, and its next write is a whole one. Any other
/// state is written whole, as before. Both keys are one table's, touched together by one script, so they
/// need one Redis server (as the cluster's is), not a Redis Cluster's slots.
/// </summary>
public sealed partial class RedisGrowingGrainStorage(
    Lazy<IConnectionMultiplexer> redis, string serviceId, IGrainStorageSerializer serializer, ILogger<RedisGrowingGrainStorage> log) : IGrainStorage
{
    private IDatabase Database => redis.Value.GetDatabase();

    public RedisKey RowKey(string stateName, GrainId grainId) => $"{serviceId}/state/{grainId}/{stateName}";

    public RedisKey EntriesKey(string stateName, GrainId grainId) => $"{serviceId}/moves/{grainId}/{stateName}";

    public async Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        var found = await Database.ScriptEvaluateAsync(ReadScript, [RowKey(stateName, grainId), EntriesKey(stateName, grainId)]);
        grainState.State = Activator.CreateInstance<T>();
        grainState.ETag = null;
        grainState.RecordExists = false;
        if (found.IsNull) return;
        var parts = (RedisResult[])found!;
        grainState.ETag = (string?)parts[0];
        var data = (byte[]?)parts[1];
        // A row whose data was emptied is a cleared record, as the whole-state storage leaves it.
        if (data is not { Length: > 0 }) return;
        try
        {
            grainState.State = serializer.Deserialize<T>(new BinaryData(data)) ?? Activator.CreateInstance<T>();
            grainState.RecordExists = true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A record that does not decode is of no use to the grain; it starts afresh and its next write
            // replaces the record (the etag is kept for that), rather than failing every activation.
            log.LogWarning("The stored {State} of {Grain} does not decode ({Reason}); it is taken as empty", stateName, grainId, e.Message);
            grainState.State = Activator.CreateInstance<T>();
            return;
        }
        if (grainState.State is IGrowingState growing)
        {
            // The list holds what was appended after the row was written, in order: the row's entries come first.
            foreach (var entry in (RedisValue[]?)parts[2] ?? [])
            {
                if (!entry.TryParse(out long value))
                {
                    log.LogWarning("The stored {State} of {Grain} has an entry that is no number; the entries from it on are left out", stateName, grainId);
                    break;
                }
                growing.Entries.Add(value);
            }
            growing.StoredEntries = growing.Entries.Count;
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
        await WriteWholeAsync(stateName, grainId, grainState, newEtag);
    }

    /// <summary>
    /// The new entries only, while the rest of the state is what the row was last written with (its etag
    /// carries a digest of the rest); else the whole state. Either takes a new etag, so a second activation's
    /// write, an append as well, makes the first one's next write fail as any stale etag does.
    /// </summary>
    private async Task WriteGrowingAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState, IGrowingState growing)
    {
        var entries = growing.Entries;
        var rest = GrowingETag.DigestOfRest(growing);
        var stored = growing.StoredEntries;
        var newEtag = GrowingETag.Make(rest);
        if (grainState.RecordExists && GrowingETag.TryRead(grainState.ETag, out var storedRest) && storedRest == rest && stored <= entries.Count)
        {
            if (stored == entries.Count) return;
            var args = new RedisValue[2 + entries.Count - stored];
            args[0] = grainState.ETag;
            args[1] = newEtag;
            for (int i = stored; i < entries.Count; i++) args[2 + i - stored] = entries[i];
            Check(await Database.ScriptEvaluateAsync(AppendScript, [RowKey(stateName, grainId), EntriesKey(stateName, grainId)], args), grainId, grainState.ETag);
            grainState.ETag = newEtag;
        }
        else await WriteWholeAsync(stateName, grainId, grainState, newEtag);
        growing.StoredEntries = entries.Count;
    }

    private async Task WriteWholeAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState, string newEtag)
    {
        RedisValue data = serializer.Serialize(grainState.State).ToMemory();
        Check(await Database.ScriptEvaluateAsync(WriteScript, [RowKey(stateName, grainId), EntriesKey(stateName, grainId)], [grainState.ETag ?? "", newEtag, data]),
            grainId, grainState.ETag);
        grainState.ETag = newEtag;
        grainState.RecordExists = true;
    }

    /// <summary>Both keys go (a table that ended leaves nothing behind, so the stored tables are the keys there are).</summary>
    public async Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        Check(await Database.ScriptEvaluateAsync(DeleteScript, [RowKey(stateName, grainId), EntriesKey(stateName, grainId)], [grainState.ETag ?? ""]),
            grainId, grainState.ETag);
        grainState.State = Activator.CreateInstance<T>();
        grainState.ETag = null;
        grainState.RecordExists = false;
    }

    private static void Check(RedisResult answer, GrainId grainId, string? etag)
    {
        if ((int)answer == -1)
            throw new InconsistentStateException(string.Create(CultureInfo.InvariantCulture, $"grain state of {grainId} changed under this activation"), etag ?? "", "");
    }
}
