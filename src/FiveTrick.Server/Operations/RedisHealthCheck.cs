using Microsoft.Extensions.Diagnostics.HealthChecks;
using StackExchange.Redis;

namespace FiveTrick.Server.Operations;

/// <summary>Ready while the cluster's Redis answers a ping. One connection of its own, opened on first use and kept.</summary>
public sealed class RedisHealthCheck(string connectionString) : IHealthCheck, IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);
    private readonly SemaphoreSlim _opening = new(1, 1);
    private ConnectionMultiplexer? _redis;

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            var redis = await ConnectionAsync();
            var roundTrip = await redis.GetDatabase().PingAsync().WaitAsync(Patience, cancellationToken);
            return HealthCheckResult.Healthy($"ping {roundTrip.TotalMilliseconds:F1} ms");
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            return HealthCheckResult.Unhealthy($"Redis does not answer: {e.Message}");
        }
    }

    private async Task<ConnectionMultiplexer> ConnectionAsync()
    {
        if (_redis is { } open) return open;
        await _opening.WaitAsync();
        try
        {
            if (_redis is null)
            {
                var options = ConfigurationOptions.Parse(connectionString);
                // A Redis that is down at the first check must not keep the check from ever recovering.
                options.AbortOnConnectFail = false;
                options.ConnectTimeout = (int)Patience.TotalMilliseconds;
                _redis = await ConnectionMultiplexer.ConnectAsync(options);
            }
            return _redis;
        }
        finally
        {
            _opening.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_redis is not null) await _redis.DisposeAsync();
        _opening.Dispose();
    }
}
