using FiveTrick.Server.Hubs;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Hosting;

/// <summary>
/// What keeps one node serving under a hostile client: the connection cap, the per-address
/// limits, every message counted against its connection's limit, and a log a flood cannot swell.
/// </summary>
internal static class ServerProtection
{
    /// <summary>Call after the SignalR services are added: the hub protocol is wrapped here.</summary>
    public static void AddProtection(this WebApplicationBuilder builder, ServerSettings settings)
    {
        // Orleans' placement runs through a resilience pipeline that logs two lines a grain activation.
        builder.Logging.AddFilter("Polly", LogLevel.Warning);

        var connectionCap = ConnectionCap.From(settings);
        builder.Services.AddSingleton(connectionCap);
        // Kestrel's own cap is the backstop for sockets that never reach a hub; hub connections meet the cap's 503 first.
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxConcurrentConnections = connectionCap.Limit + 64);

        TrustedProxies.Add(builder.Services, settings);
        builder.Services.AddSingleton<AddressLimits>();
        builder.Services.AddSingleton<ConnectionAdmission>();
        builder.Services.AddRateLimiter(limiter => AddressLimits.AddConnectionLimits(limiter, settings));

        // Every message is counted against its connection's limit as it is read.
        builder.Services.RemoveAll<IHubProtocol>();
        builder.Services.AddSingleton<IHubProtocol>(services => ActivatorUtilities.CreateInstance<InvocationLimitProtocol>(
            services, ActivatorUtilities.CreateInstance<JsonHubProtocol>(services)));
    }

    /// <summary>Call before the hubs are mapped.</summary>
    public static void UseProtection(this WebApplication app, ServerSettings settings)
    {
        // First, so every limit below counts the player's address rather than its proxy's.
        TrustedProxies.Use(app, settings);
        app.Use(app.Services.GetRequiredService<ConnectionCap>().HandleAsync);
        app.Use(app.Services.GetRequiredService<AddressLimits>().RefuseCoolingOffAsync);
        app.UseRateLimiter();
        // Last: a connection any limit above refuses never takes a place among those opening.
        app.Use(app.Services.GetRequiredService<ConnectionAdmission>().HandleAsync);
    }
}
