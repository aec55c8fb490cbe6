using StackExchange.Redis;

namespace FiveTrick.Server.Storage;

/// <summary>
/// A cluster's store is its Redis: proved before the node listens, as a single node proves its
/// file. It must answer, and take a write and give it back; otherwise the start stops, naming the
/// server and the cause (never its password).
/// </summary>
public static class RedisStoreCheck
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    public static void Prove(string connectionString, string serviceId)
    {
        ConfigurationOptions options;
        try
        {
            options = ConfigurationOptions.Parse(connectionString);
        }
        catch (ArgumentException e)
        {
            throw new StoreUnusableException("Redis", $"its connection setting does not read ({e.Message})");
        }
        var where = "Redis at " + string.Join(", ", options.EndPoints.Select(Format));
        options.AbortOnConnectFail = true;
        options.ConnectTimeout = options.SyncTimeout = options.AsyncTimeout = (int)Patience.TotalMilliseconds;
        // One try: a supervisor that restarts the node tries again.
        options.ConnectRetry = 1;
        try
        {
            using var redis = ConnectionMultiplexer.Connect(options);
            var database = redis.GetDatabase();
            var key = $"{serviceId}:start-check:{Guid.NewGuid():N}";
            var value = Guid.NewGuid().ToString("N");
            database.StringSet(key, value, TimeSpan.FromMinutes(1));
            if (database.StringGet(key) != value) throw new StoreUnusableException(where, "a value it took was not given back");
            database.KeyDelete(key);
        }
        catch (RedisConnectionException e)
        {
            throw new StoreUnusableException(where, $"it cannot be reached ({Reason(e.FailureType)})");
        }
        catch (RedisTimeoutException)
        {
            throw new StoreUnusableException(where, $"it did not answer within {Patience.TotalSeconds:F0} s");
        }
        catch (RedisServerException e)
        {
            throw new StoreUnusableException(where, $"it refuses to store ({e.Message})");
        }
    }

    private static string Reason(ConnectionFailureType failure) => failure switch
    {
        ConnectionFailureType.AuthenticationFailure => "the password is refused",
        ConnectionFailureType.UnableToResolvePhysicalConnection or ConnectionFailureType.UnableToConnect => $"nothing answers there within {Patience.TotalSeconds:F0} s",
        _ => failure.ToString(),
    };

    private static string Format(System.Net.EndPoint endPoint) => endPoint switch
    {
        System.Net.DnsEndPoint dns => $"{dns.Host}:{dns.Port}",
        _ => endPoint.ToString() ?? "",
    };
}
