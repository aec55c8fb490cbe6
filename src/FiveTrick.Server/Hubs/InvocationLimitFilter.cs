using FiveTrick.Server.Hosting;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace FiveTrick.Server.Hubs;

/// <summary>
/// Limits the invocations of each connection (a token bucket) and keeps a failing hub method
/// from reaching the caller as anything but a refusal in the log.
/// </summary>
public sealed class InvocationLimitFilter(IOptions<ServerSettings> settings, ILogger<InvocationLimitFilter> log) : IHubFilter
{
    private const string BucketKey = "fivetrick.bucket";

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var context = invocationContext.Context;
        if (!context.Items.TryGetValue(BucketKey, out var value) || value is not TokenBucket bucket)
        {
            bucket = new TokenBucket(settings.Value.InvocationBurst, settings.Value.InvocationsPerSecond);
            context.Items[BucketKey] = bucket;
        }
        if (!bucket.TryTake(out var refusedSinceLastLog))
        {
            if (refusedSinceLastLog == 1)
                log.LogWarning("Refused {Method} from connection {Connection}: more than {Rate} invocations a second",
                    invocationContext.HubMethodName, context.ConnectionId, settings.Value.InvocationsPerSecond);
            return null;
        }
        try
        {
            return await next(invocationContext);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogError(e, "Refused {Method} from connection {Connection}: it failed", invocationContext.HubMethodName, context.ConnectionId);
            return null;
        }
    }

    private sealed class TokenBucket(int capacity, double perSecond)
    {
        private readonly Lock _gate = new();
        private double _tokens = capacity;
        private long _last = Environment.TickCount64;
        private int _refused;

        public bool TryTake(out int refusedInARow)
        {
            lock (_gate)
            {
                var now = Environment.TickCount64;
                _tokens = Math.Min(capacity, _tokens + (now - _last) / 1000.0 * perSecond);
                _last = now;
                if (_tokens >= 1)
                {
                    _tokens -= 1;
                    _refused = 0;
                    refusedInARow = 0;
                    return true;
                }
                refusedInARow = ++_refused;
                return false;
            }
        }
    }
}
