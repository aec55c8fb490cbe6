using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Hosting;

/// <summary>Says at start where the server listens and where its hubs are, whatever the framework's own log levels hide.</summary>
internal static partial class ListeningLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "FiveTrick server listening on {Addresses} (lobby hub {LobbyHub}, game hub {GameHub})")]
    private static partial void Listening(ILogger log, string addresses, string lobbyHub, string gameHub);

    public static void Register(WebApplication app) =>
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("FiveTrick.Server");
            Listening(log, string.Join(", ", addresses), Protocol.HubPaths.Lobby, Protocol.HubPaths.Game);
        });
}
