using FiveTrick.Protocol;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace FiveTrick.FloodBench;

public static class Connections
{
    public static HubConnection Lobby(Uri server) =>
        new HubConnectionBuilder()
            .WithUrl(new Uri(server, HubPaths.Lobby.TrimStart('/')), HttpTransportType.WebSockets)
            .AddJsonProtocol(json => ProtocolJson.ConfigureHubPayload(json.PayloadSerializerOptions))
            .Build();
}
