using FiveTrick.Protocol;
using Microsoft.AspNetCore.Http;

namespace FiveTrick.Server.Hosting;

/// <summary>
/// How many hub connections the node holds at once. Past the cap a new connection is answered
/// 503 (the server is full), before it costs anything, so the process never runs out of file
/// descriptors: running out aborts it and loses every table.
/// </summary>
public sealed class ConnectionCap(int limit)
{
    // Descriptors the node keeps for itself: the store, its journal, logs, the silo's sockets, requests that are not hubs.
    private const int Reserve = 256;

    private int _held;

    public int Limit { get; } = limit;

    public int Held => Volatile.Read(ref _held);

    /// <summary>The setting, or from the descriptor limit (raised first): all of it but a reserve.</summary>
    public static ConnectionCap From(ServerSettings settings)
    {
        var descriptors = DescriptorLimit.Raise();
        if (settings.MaxConnections > 0) return new ConnectionCap(settings.MaxConnections);
        if (descriptors is not { } available) return new ConnectionCap(20_000);
        return new ConnectionCap((int)Math.Max(16, available - Reserve - available / 10));
    }

    /// <summary>Holds a place for one request on a hub path for as long as it runs (a WebSocket's whole life).</summary>
    public async Task HandleAsync(HttpContext context, RequestDelegate next)
    {
        if (!IsHubPath(context.Request.Path))
        {
            await next(context);
            return;
        }
        if (Interlocked.Increment(ref _held) > Limit)
        {
            Interlocked.Decrement(ref _held);
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.RetryAfter = "30";
            await context.Response.WriteAsync("The server is full; try again later.");
            return;
        }
        try
        {
            await next(context);
        }
        finally
        {
            Interlocked.Decrement(ref _held);
        }
    }

    public static bool IsHubPath(PathString path) =>
        path.StartsWithSegments(HubPaths.Lobby, StringComparison.OrdinalIgnoreCase) ||
        path.StartsWithSegments(HubPaths.Game, StringComparison.OrdinalIgnoreCase);
}
