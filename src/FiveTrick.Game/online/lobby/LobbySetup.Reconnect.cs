using FiveTrick.Game.Online.Hub;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>
/// The lobby's way back after its connection is lost: new starts on the retry schedule for as long
/// as the server stays away, the screen saying so, and saying so again once the lobby is back.
/// Nothing the player typed or sees is reset: the scene stays, and the server is named to again.
/// </summary>
public sealed partial class LobbySetup
{
    public const string ConnectedAgainText = "Connected to the server again.";
    public const float ConnectedAgainSeconds = 4f;

    private float connectedAgainFor;
    private HubRestarts? restarts;

    private HubRestarts Restarts => restarts ??= HubRestarts.Read(Runtime.Setting, Random, Log, "The lobby");

    private void ScheduleRestart() => Restarts.Lost();

    private void RunRestart()
    {
        if (connectedAgainFor > 0) connectedAgainFor -= Time.DeltaTime;
        if (connection is { } link) Restarts.Run(link, Time.DeltaTime);
    }

    private void ConnectedAgain()
    {
        Log.Info($"The lobby is connected to {HubPaths.Lobby} again.");
        connectedAgainFor = ConnectedAgainSeconds;
    }

    private string ConnectionLine()
    {
        if (connection is not { } link) return HubLink.Unreachable;
        var status = link.StatusText;
        return status.Length == 0 && connectedAgainFor > 0 ? ConnectedAgainText : status;
    }
}
