using Microsoft.AspNetCore.SignalR;

namespace FiveTrick.Server.Operations;

/// <summary>Counts the connections open to each hub.</summary>
public sealed class ConnectionMetricsFilter(ServerMetrics metrics) : IHubFilter
{
    public async Task OnConnectedAsync(HubLifetimeContext context, Func<HubLifetimeContext, Task> next)
    {
        await next(context);
        metrics.Connected(HubName(context.Hub));
    }

    public async Task OnDisconnectedAsync(HubLifetimeContext context, Exception? exception, Func<HubLifetimeContext, Exception?, Task> next)
    {
        metrics.Disconnected(HubName(context.Hub));
        await next(context, exception);
    }

    private static string HubName(Hub hub) => hub switch
    {
        Hubs.LobbyHub => "lobby",
        Hubs.GameHub => "game",
        _ => "other",
    };
}
