using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Hubs;

/// <summary>One log line for every refused invocation; the caller stays connected.</summary>
public static partial class Refusals
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused {Method} from connection {Connection} (user {User}): {Reason}")]
    private static partial void Refused(ILogger log, string method, string connection, string user, string reason);

    public static void Log(ILogger log, HubCallerContext context, string method, string reason, string? token = null)
    {
        Refused(log, method, context.ConnectionId, ConnectionBinding.LogTag(token ?? ConnectionBinding.Token(context)), reason);
        Operations.ServerMetrics.Of(context)?.Refused(method, reason);
    }
}
