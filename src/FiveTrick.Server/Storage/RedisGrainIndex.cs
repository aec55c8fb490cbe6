using Orleans.Runtime;
using StackExchange.Redis;

namespace FiveTrick.Server.Storage;

/// <summary>
/// The grains of one state name in the cluster's Redis grain storage, by a scan of its keys
/// ("{service}/state/{grain}/{state}", the storage's own layout), never a blocking KEYS.
/// </summary>
public sealed class RedisGrainIndex(Lazy<IConnectionMultiplexer> redis, string serviceId) : IStoredGrainIndex
{
    public async Task<List<GrainId>> GrainsWithAsync(string stateName, CancellationToken cancellation)
    {
        var prefix = serviceId + "/state/";
        var suffix = "/" + stateName;
        var grains = new HashSet<GrainId>();
        foreach (var endPoint in redis.Value.GetEndPoints())
        {
            var server = redis.Value.GetServer(endPoint);
            if (!server.IsConnected || server.IsReplica) continue;
            await foreach (var key in server.KeysAsync(pattern: Escape(prefix) + "*" + Escape(suffix), pageSize: 1000).WithCancellation(cancellation))
            {
                var text = key.ToString();
                if (text.Length > prefix.Length + suffix.Length
                    && GrainId.TryParse(text[prefix.Length..^suffix.Length], out var id)) grains.Add(id);
            }
        }
        return [.. grains];
    }

    // The service ID is a setting: its glob characters are taken as they are.
    private static string Escape(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("*", "\\*", StringComparison.Ordinal)
            .Replace("?", "\\?", StringComparison.Ordinal).Replace("[", "\\[", StringComparison.Ordinal);
}
