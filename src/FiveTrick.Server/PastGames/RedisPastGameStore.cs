using System.Text.Json;
using FiveTrick.Protocol;
using StackExchange.Redis;

namespace FiveTrick.Server.PastGames;

/// <summary>Past games in the cluster's Redis: the record and summary under the game, and a sorted set of game IDs per player.</summary>
public sealed class RedisPastGameStore(Lazy<IConnectionMultiplexer> redis, string serviceId) : IPastGameStore
{
    private IDatabase Database => redis.Value.GetDatabase();
    private RedisKey GameKey(string gameId) => $"{serviceId}:pastgame:{gameId}";
    private RedisKey PlayerKey(string userKey) => $"{serviceId}:pastgames:{userKey}";

    public async Task KeepAsync(string gameId, PastGameSummary summary, string recordJson, IReadOnlyCollection<string> seatUserKeys)
    {
        var batch = Database.CreateTransaction();
        var writes = new List<Task>
        {
            batch.HashSetAsync(GameKey(gameId), [new("summary", JsonSerializer.Serialize(summary)), new("record", recordJson)]),
        };
        foreach (var userKey in seatUserKeys)
        {
            writes.Add(batch.SortedSetAddAsync(PlayerKey(userKey), gameId, summary.playedAt.UtcTicks));
            writes.Add(batch.HashSetAsync(GameKey(gameId), "seat:" + userKey, 1));
        }
        await batch.ExecuteAsync();
        await Task.WhenAll(writes);
    }

    public async Task<List<PastGameSummary>> ListAsync(string userKey, int max)
    {
        var ids = await Database.SortedSetRangeByRankAsync(PlayerKey(userKey), 0, max - 1, Order.Descending);
        var games = new List<PastGameSummary>(ids.Length);
        foreach (var id in ids)
            if (await Database.HashGetAsync(GameKey(id.ToString()), "summary") is { IsNull: false } json
                && JsonSerializer.Deserialize<PastGameSummary>(json.ToString()) is { } summary)
                games.Add(summary);
        return games;
    }

    public async Task<string?> RecordAsync(string gameId, string userKey)
    {
        var fields = await Database.HashGetAsync(GameKey(gameId), ["seat:" + userKey, "record"]);
        return fields[0].IsNull || fields[1].IsNull ? null : fields[1].ToString();
    }
}
