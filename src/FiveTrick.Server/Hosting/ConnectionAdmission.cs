using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace FiveTrick.Server.Hosting;

/// <summary>
/// How many hub connections may be opening at once on the node, across every address: a
/// negotiation, and a WebSocket until its handshake is done. The rest wait their turn (oldest
/// first) without holding a thread, so a crowd of connections opened and dropped over and over
/// (a flood from many addresses) queues at the door while the connections already open are
/// served. Past the queue a new connection is answered 503.
/// </summary>
public sealed class ConnectionAdmission : IDisposable
{
    private static readonly object Key = new();
    private readonly ConcurrencyLimiter? _opening;

    public ConnectionAdmission(IOptions<ServerSettings> options)
    {
        var settings = options.Value;
        if (settings.ConnectionsOpeningAtOnce <= 0) return;
        _opening = new ConcurrencyLimiter(new ConcurrencyLimiterOptions
        {
            PermitLimit = settings.ConnectionsOpeningAtOnce,
            QueueLimit = settings.ConnectionsWaitingToOpen,
            QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
        });
    }

    public async Task HandleAsync(HttpContext http, RequestDelegate next)
    {
        if (_opening is null || !ConnectionCap.IsHubPath(http.Request.Path) || !(HubRequest.IsNegotiation(http) || HubRequest.IsWebSocket(http)))
        {
            await next(http);
            return;
        }
        RateLimitLease lease;
        try
        {
            lease = await _opening.AcquireAsync(1, http.RequestAborted);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        using var admitted = new Admitted(lease);
        if (!lease.IsAcquired)
        {
            http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            http.Response.Headers.RetryAfter = "5";
            await http.Response.WriteAsync("The server is busy; try again shortly.");
            return;
        }
        // A WebSocket lives as long as its connection: its place is given back once the hub has it (HandshakeDone).
        http.Items[Key] = admitted;
        await next(http);
    }

    /// <summary>The connection's handshake is done: its place goes to the next one waiting.</summary>
    public static void HandshakeDone(HubCallerContext context)
    {
        if (context.GetHttpContext()?.Items[Key] is Admitted admitted) admitted.Dispose();
    }

    public void Dispose() => _opening?.Dispose();

    // Given back once, whichever comes first: the handshake, or the request's end.
    private sealed class Admitted(RateLimitLease lease) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) lease.Dispose();
        }
    }
}

/// <summary>Gives an opening connection's place back as soon as its handshake is done.</summary>
public sealed class AdmissionFilter : IHubFilter
{
    public Task OnConnectedAsync(HubLifetimeContext context, Func<HubLifetimeContext, Task> next)
    {
        ConnectionAdmission.HandshakeDone(context.Context);
        return next(context);
    }
}
