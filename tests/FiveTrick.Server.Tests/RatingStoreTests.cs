using FiveTrick.Server.Ratings;
using FiveTrick.Server.Tests.Support;
using StackExchange.Redis;

namespace FiveTrick.Server.Tests;

/// <summary>Both rating stores keep the same leaderboard: best first, places counted from 1, unrated players placeless.</summary>
public sealed class RatingStoreTests
{
    private static readonly PlayerRating[] Players =
    [
        new("k-ann", "Ann", new Rating(1612.5, 120, 0.06), 4),
        new("k-bob", "Bob", new Rating(1390.25, 180, 0.059), 2),
        new("k-cyd", "Cyd", new Rating(1705, 90, 0.061), 7),
    ];

    [Fact]
    public async Task The_data_folders_store_keeps_ratings_and_orders_them()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-ratings-");
        try
        {
            await CheckStoreAsync(new SqliteRatingStore(Path.Combine(folder.FullName, "ratings.db")));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    [RedisFact]
    public async Task The_clusters_store_keeps_ratings_and_orders_them()
    {
        using var redis = await RedisServer.StartAsync();
        using var connection = await ConnectionMultiplexer.ConnectAsync(redis.ConnectionString);
        await CheckStoreAsync(new RedisRatingStore(new Lazy<IConnectionMultiplexer>(connection), "ratings-test"));
    }

    private static async Task CheckStoreAsync(IRatingStore store)
    {
        await store.SaveAsync(Players);
        // A later game moves Bob to the top; the store keeps only his newest rating.
        await store.SaveAsync([Players[1] with { Rating = new Rating(1800, 150, 0.06), Games = 3 }]);

        var top = await store.TopAsync(2);
        var held = await store.GetAsync(["k-ann", "k-nobody"]);

        Assert.Equal(["Bob", "Cyd"], top.Select(r => r.Name));
        Assert.Equal((1800.0, 3), (top[0].Rating.Value, top[0].Games));
        Assert.Equal(Players[0], held["k-ann"]);
        Assert.False(held.ContainsKey("k-nobody"));
        Assert.Equal([1, 2, 3, (int?)null], [await store.PlaceOfAsync("k-bob"), await store.PlaceOfAsync("k-cyd"), await store.PlaceOfAsync("k-ann"), await store.PlaceOfAsync("k-nobody")]);
    }
}
