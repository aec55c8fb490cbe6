using FiveTrick.Server.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Orleans;
using StackExchange.Redis;

namespace FiveTrick.Server.Tables;

/// <summary>
/// A table taken up from the store says so to every node (over Redis in a cluster), and each node
/// gives it back the seats its own connections hold, so players whose connections never dropped
/// play on without reconnecting.
/// </summary>
public sealed class TableTakeUps(
    BoundSeats seats, IGrainFactory grains, IOptions<ServerSettings> settings, IServiceProvider services, ILogger<TableTakeUps> log) : IHostedService
{
    private ISubscriber? _subscriber;

    private RedisChannel Channel => RedisChannel.Literal(settings.Value.ServiceId + ":tables-taken-up");

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        if (!settings.Value.UsesRedis) return;
        // Registered in a cluster only, so asked for here rather than in the constructor.
        _subscriber = services.GetRequiredService<Lazy<IConnectionMultiplexer>>().Value.GetSubscriber();
        await _subscriber.SubscribeAsync(Channel, (_, gameId) => Task.Run(() => RejoinAsync(gameId.ToString())));
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        if (_subscriber is not null) await _subscriber.UnsubscribeAsync(Channel);
    }

    /// <summary>Called by a table as it is taken up; returns at once, the seats come back as calls of their own.</summary>
    public void Announce(string gameId)
    {
        if (_subscriber is { } subscriber) _ = PublishAsync(subscriber, gameId);
        else _ = Task.Run(() => RejoinAsync(gameId));
    }

    private async Task PublishAsync(ISubscriber subscriber, string gameId)
    {
        try { await subscriber.PublishAsync(Channel, gameId); }
        catch (RedisException e) { log.LogWarning(e, "Game {Game}: the other nodes were not told it was taken up; its seats come back as they call", gameId); }
    }

    private async Task RejoinAsync(string gameId)
    {
        foreach (var (connectionId, token) in seats.At(gameId))
        {
            try { await grains.GetGrain<ITableGrain>(gameId).Rejoin(token, connectionId); }
            catch (Exception e) { log.LogInformation(e, "Game {Game}: a seat held on this node could not be given back", gameId); }
        }
    }
}
