using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace FiveTrick.Server.Hosting;

/// <summary>
/// What a hub request is, asked before routing: the WebSockets middleware runs only inside the hub's
/// endpoint, so until then a WebSocket shows only by its own request (HTTP/1.1's Upgrade header, or
/// HTTP/2's extended CONNECT).
/// </summary>
internal static class HubRequest
{
    public static bool IsNegotiation(HttpContext http) =>
        http.Request.Path.Value?.EndsWith("/negotiate", StringComparison.OrdinalIgnoreCase) == true;

    public static bool IsWebSocket(HttpContext http) =>
        http.Request.Headers.Upgrade.ToString().Contains("websocket", StringComparison.OrdinalIgnoreCase)
        || http.Features.Get<IHttpExtendedConnectFeature>() is { IsExtendedConnect: true, Protocol: var protocol }
           && string.Equals(protocol, "websocket", StringComparison.OrdinalIgnoreCase);

    /// <summary>A new connection: a negotiation, or a WebSocket that skipped it (one that negotiated names its connection).</summary>
    public static bool Opens(HttpContext http) => IsNegotiation(http) || (IsWebSocket(http) && !http.Request.Query.ContainsKey("id"));
}
