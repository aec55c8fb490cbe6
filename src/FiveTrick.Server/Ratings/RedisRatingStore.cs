using System.Globalization;
using StackExchange.Redis;

namespace FiveTrick.Server.Ratings;

/// <summary>
/// Ratings in the cluster's Redis: a sorted set orders the players by rating, and a hash per
/// player holds the rest, so every node sees one leaderboard.
/// </summary>
public sealed class RedisRatingStore(Lazy<IConnectionMultiplexer> redis, string serviceId) : IRatingStore
{
    private RedisKey Board => serviceId + ":ratings";
    private RedisKey PlayerKey(string userKey) => serviceId + ":rating:" + userKey;
    private IDatabase Database => redis.Value.GetDatabase();

    public async Task<IReadOnlyDictionary<string, PlayerRating>> GetAsync(IReadOnlyCollection<string> userKeys)
    {
        var found = new Dictionary<string, PlayerRating>();
        foreach (var key in userKeys)
            if (await ReadAsync(key) is { } rating) found[key] = rating;
        return found;
    }

    public async Task SaveAsync(IReadOnlyList<PlayerRating> ratings)
    {
        var batch = Database.CreateTransaction();
        var writes = new List<Task>();
        foreach (var rating in ratings)
        {
            writes.Add(batch.HashSetAsync(PlayerKey(rating.UserKey),
            [
                new("name", rating.Name),
                new("rating", rating.Rating.Value.ToString("R", CultureInfo.InvariantCulture)),
                new("deviation", rating.Rating.Deviation.ToString("R", CultureInfo.InvariantCulture)),
                new("volatility", rating.Rating.Volatility.ToString("R", CultureInfo.InvariantCulture)),
                new("games", rating.Games),
            ]));
            writes.Add(batch.SortedSetAddAsync(Board, rating.UserKey, rating.Rating.Value));
        }
        await batch.ExecuteAsync();
        await Task.WhenAll(writes);
    }

    public async Task<IReadOnlyList<PlayerRating>> TopAsync(int count)
    {
        var keys = await Database.SortedSetRangeByRankAsync(Board, 0, count - 1, Order.Descending);
        var top = new List<PlayerRating>(keys.Length);
        foreach (var key in keys)
            if (await ReadAsync(key.ToString()) is { } rating) top.Add(rating);
        return top;
    }

    public async Task<int?> PlaceOfAsync(string userKey) =>
        await Database.SortedSetRankAsync(Board, userKey, Order.Descending) is { } rank ? (int)rank + 1 : null;

    private async Task<PlayerRating?> ReadAsync(string userKey)
    {
        var fields = await Database.HashGetAsync(PlayerKey(userKey), ["name", "rating", "deviation", "volatility", "games"]);
        if (fields.Any(f => f.IsNull)) return null;
        return new PlayerRating(userKey, fields[0].ToString(),
            new Rating(Parse(fields[1]), Parse(fields[2]), Parse(fields[3])), (int)fields[4]);
    }

    private static double Parse(RedisValue value) => double.Parse(value.ToString(), CultureInfo.InvariantCulture);
}
