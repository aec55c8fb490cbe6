using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection;

namespace FiveTrick.Server.Hosting;

/// <summary>
/// Behind a reverse proxy every player arrives from the proxy's address. The client's own address
/// is taken from X-Forwarded-For only when the request came from a proxy the settings name, so
/// nobody else can pick the address their limits are counted under.
/// </summary>
internal static class TrustedProxies
{
    /// <summary>The addresses and networks in the setting; an entry that is neither is named in <paramref name="problem"/>.</summary>
    public static bool TryParse(string setting, out List<IPAddress> proxies, out List<System.Net.IPNetwork> networks, out string problem)
    {
        proxies = [];
        networks = [];
        problem = "";
        foreach (var entry in setting.Split([',', ' ', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            bool isNetwork = entry.Contains('/', StringComparison.Ordinal);
            if (isNetwork && System.Net.IPNetwork.TryParse(entry, out var network)) networks.Add(network);
            else if (!isNetwork && IPAddress.TryParse(entry, out var address)) proxies.Add(address);
            else
            {
                problem = $"'{entry}' is neither an address nor a network such as 10.0.0.0/8";
                return false;
            }
        }
        return true;
    }

    public static bool AnyIn(ServerSettings settings) =>
        TryParse(settings.TrustedProxies, out var proxies, out var networks, out _) && proxies.Count + networks.Count > 0;

    public static void Add(IServiceCollection services, ServerSettings settings)
    {
        if (!TryParse(settings.TrustedProxies, out var proxies, out var networks, out _)) return;
        services.Configure<ForwardedHeadersOptions>(forwarded =>
        {
            forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            // Only these: the defaults would trust any proxy on loopback.
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var proxy in proxies)
            {
                forwarded.KnownProxies.Add(proxy);
                // A socket on both families reports IPv4 peers in their mapped form.
                if (proxy.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) forwarded.KnownProxies.Add(proxy.MapToIPv6());
            }
            foreach (var network in networks) forwarded.KnownIPNetworks.Add(network);
            // A chain of trusted proxies is walked back to the first address none of them is.
            forwarded.ForwardLimit = null;
        });
    }

    public static void Use(WebApplication app, ServerSettings settings)
    {
        if (AnyIn(settings)) app.UseForwardedHeaders();
    }
}
