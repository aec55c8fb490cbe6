using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.Http.Connections.Client;

namespace FiveTrick.LoadTest;

/// <summary>
/// Straight to a WebSocket, without the negotiate request: that request's pooled HTTP connection
/// would stay open beside every hub connection and spend two descriptors a player on each side.
/// </summary>
public static class WebSocketOnly
{
    public static void Configure(HttpConnectionOptions options)
    {
        options.SkipNegotiation = true;
        options.Transports = HttpTransportType.WebSockets;
    }
}
