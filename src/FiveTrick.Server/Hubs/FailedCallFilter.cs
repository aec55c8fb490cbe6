using FiveTrick.Protocol;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Hubs;

/// <summary>
/// Answers every hub call that fails (a store that cannot be reached, a grain that threw): the call
/// completes with a short error for a caller that waits on it, and the device, which does not,
/// gets the refusal its screen already shows for that call, instead of waiting for ever.
/// </summary>
public sealed partial class FailedCallFilter(ILogger<FailedCallFilter> log) : IHubFilter
{
    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        try
        {
            return await next(invocationContext);
        }
        catch (Exception e) when (e is not (OperationCanceledException or HubException))
        {
            LogFailed(log, e, invocationContext.HubMethodName, invocationContext.Context.ConnectionId);
            await AnswerAsync(invocationContext);
            throw new HubException("the server could not do this now; try again");
        }
    }

    private static Task AnswerAsync(HubInvocationContext invocation)
    {
        var caller = invocation.Hub.Clients.Caller;
        try
        {
            return invocation.HubMethodName switch
            {
                // The token may well be named: telling the device otherwise would make it pick a new name.
                LobbyServerMethods.CheckName when invocation.Hub is LobbyHub => caller.SendAsync(LobbyClientMethods.ReName, false),
                LobbyServerMethods.AddUserToDB => caller.SendAsync(LobbyClientMethods.MyUserName, false),
                LobbyServerMethods.CreateLobby or LobbyServerMethods.JoinGame => caller.SendAsync(LobbyClientMethods.UnableToJoinGame),
                LobbyServerMethods.SendLobbies => caller.SendAsync(LobbyClientMethods.SetLobbies, new List<Lobby>()),
                GameServerMethods.EnterInGame => caller.SendAsync(GameClientMethods.EndGameBecauseOfDisconnect),
                _ => Task.CompletedTask,
            };
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return Task.CompletedTask;
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Refused {Method} from connection {Connection}: it failed")]
    private static partial void LogFailed(ILogger log, Exception error, string method, string connection);
}
