using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace FiveTrick.Server.Hosting;

/// <summary>
/// What one address may do: hold and open hub connections (ASP.NET Core's rate limiting
/// middleware), and register names and open lobbies (the same limiters, asked by the hub).
/// Tokens cost nothing to make, so these, not the token, bound what one machine can take.
/// The loopback address is free of them unless <see cref="ServerSettings.LimitLoopback"/>.
/// </summary>
public sealed class AddressLimits : IDisposable
{
    /// <summary>How long an address whose connection was closed for flooding may not connect again.</summary>
    public static readonly TimeSpan FloodCoolOff = TimeSpan.FromSeconds(60);

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> _coolingOff = new(StringComparer.Ordinal);
    private readonly PartitionedRateLimiter<string> _registrations;
    private readonly PartitionedRateLimiter<string> _lobbies;
    private readonly bool _limitLoopback;

    public AddressLimits(IOptions<ServerSettings> options)
    {
        var settings = options.Value;
        _limitLoopback = settings.LimitLoopback;
        _registrations = PerAddress(settings.RegistrationsPerAddressPerHour, TimeSpan.FromHours(1));
        _lobbies = PerAddress(settings.LobbiesPerAddressPerHour, TimeSpan.FromHours(1));
    }

    public bool TryRegister(HubCallerContext context) => Take(_registrations, context);

    public bool TryOpenLobby(HubCallerContext context) => Take(_lobbies, context);

    /// <summary>Keeps the address of a connection closed for flooding from connecting again for a while.</summary>
    public void CoolOff(HttpContext? http)
    {
        if (Limited(http, _limitLoopback) is not { } address) return;
        var now = Environment.TickCount64;
        // Bounded: past a size, the entries that have run out go.
        if (_coolingOff.Count > 10_000)
            foreach (var (key, until) in _coolingOff)
                if (until < now) _coolingOff.TryRemove(key, out _);
        _coolingOff[address] = now + (long)FloodCoolOff.TotalMilliseconds;
    }

    /// <summary>Refuses a hub request (429) from an address that is cooling off, before it costs a connection.</summary>
    public async Task RefuseCoolingOffAsync(HttpContext http, RequestDelegate next)
    {
        if (ConnectionCap.IsHubPath(http.Request.Path) && Limited(http, _limitLoopback) is { } address
            && _coolingOff.TryGetValue(address, out var until))
        {
            if (until > Environment.TickCount64)
            {
                http.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                http.Response.Headers.RetryAfter = ((int)FloodCoolOff.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
                await http.Response.WriteAsync("This address flooded the server; try again later.");
                return;
            }
            _coolingOff.TryRemove(address, out _);
        }
        await next(http);
    }

    private bool Take(PartitionedRateLimiter<string> limiter, HubCallerContext context)
    {
        if (Limited(context.GetHttpContext(), _limitLoopback) is not { } address) return true;
        using var lease = limiter.AttemptAcquire(address);
        return lease.IsAcquired;
    }

    /// <summary>The connection limits per address, for the rate limiting middleware.</summary>
    public static void AddConnectionLimits(RateLimiterOptions limiter, ServerSettings settings)
    {
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limiter.OnRejected = (rejected, cancellation) =>
            new ValueTask(rejected.HttpContext.Response.WriteAsync("Too many connections from this address; try again later.", cancellation));
        var perMinute = TimeSpan.FromMinutes(1);
        limiter.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            // Opening: a negotiation, or a WebSocket that skipped it.
            PartitionedRateLimiter.Create<HttpContext, string>(http =>
                Limited(http, settings.LimitLoopback) is { } address && ConnectionCap.IsHubPath(http.Request.Path) && HubRequest.Opens(http)
                    ? RateLimitPartition.GetTokenBucketLimiter(address, _ => Bucket(settings.NewConnectionsPerAddressPerMinute, perMinute))
                    : RateLimitPartition.GetNoLimiter("")),
            // Holding: every hub request but a negotiation, for as long as it runs.
            PartitionedRateLimiter.Create<HttpContext, string>(http =>
                Limited(http, settings.LimitLoopback) is { } address && ConnectionCap.IsHubPath(http.Request.Path) && !HubRequest.IsNegotiation(http)
                    ? RateLimitPartition.GetConcurrencyLimiter(address, _ => new ConcurrencyLimiterOptions
                    {
                        PermitLimit = settings.MaxConnectionsPerAddress,
                        QueueLimit = 0,
                    })
                    : RateLimitPartition.GetNoLimiter("")));
    }


    /// <summary>The address a request is limited under, or null when it is not limited.</summary>
    private static string? Limited(HttpContext? http, bool limitLoopback)
    {
        var address = http?.Connection.RemoteIpAddress;
        if (address is null) return null;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        return !limitLoopback && IPAddress.IsLoopback(address) ? null : PartitionOf(address);
    }

    /// <summary>
    /// What counts as one address: an IPv4 address, or an IPv6 /64 network, the least a single
    /// subscriber is given, so a machine cannot step round the limits through its own addresses.
    /// </summary>
    public static string PartitionOf(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }

    private static PartitionedRateLimiter<string> PerAddress(int perPeriod, TimeSpan period) =>
        PartitionedRateLimiter.Create<string, string>(address => RateLimitPartition.GetTokenBucketLimiter(address, _ => Bucket(perPeriod, period)));

    // The allowance comes back one at a time, evenly over the period, not all at once at its end.
    private static TokenBucketRateLimiterOptions Bucket(int perPeriod, TimeSpan period) => new()
    {
        TokenLimit = perPeriod,
        TokensPerPeriod = 1,
        ReplenishmentPeriod = period / perPeriod,
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    public void Dispose()
    {
        _registrations.Dispose();
        _lobbies.Dispose();
    }
}
