using FiveTrick.Server.Hosting;
using Microsoft.AspNetCore.SignalR;

namespace FiveTrick.Server.Hubs;

/// <summary>
/// A connection closed for flooding puts its address in a cool-off: the attacker's next
/// connection is refused at the door instead of costing a handshake and another burst. Its socket
/// is dropped at once: a graceful close would read and throw away everything the flood has queued.
/// </summary>
public sealed class FloodCoolOffFilter(AddressLimits limits) : IHubFilter
{
    public Task OnDisconnectedAsync(HubLifetimeContext context, Exception? exception, Func<HubLifetimeContext, Exception?, Task> next)
    {
        if (exception is InvocationFloodException)
        {
            var http = context.Context.GetHttpContext();
            limits.CoolOff(http);
            http?.Abort();
        }
        return next(context, exception);
    }
}
