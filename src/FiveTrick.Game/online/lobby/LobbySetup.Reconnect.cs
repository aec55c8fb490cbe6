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

    // Seconds until a closed connection is started again; negative while none is due.
    private float restartIn = -1f;
    // Starts tried since the connection was last up.
    private int retryAttempt;
    private float connectedAgainFor;
    private RetrySchedule? retries;

    private RetrySchedule Retries => retries ??= RetrySchedule.Read(Runtime.Setting, Log);

    private void ScheduleRestart()
    {
        // A loss is reported twice (the close and the state): one pause for it.
        if (restartIn >= 0) return;
        double pause = Retries.PauseBefore(retryAttempt);
        // A little spread in the pause keeps the clients from all coming back in the same instant.
        restartIn = (float)(pause + (pause > 0 ? Random.Range(0, 1000) / 1000.0 * pause * 0.2 : 0));
        Log.Info($"The lobby tries the server again in {restartIn:0.#} s (try {retryAttempt + 1}).");
        retryAttempt++;
    }

    private void RunRestart()
    {
        if (connectedAgainFor > 0) connectedAgainFor -= Time.DeltaTime;
        if (restartIn < 0 || connection is not { } link) return;
        restartIn -= Time.DeltaTime;
        if (restartIn >= 0) return;
        if (link.Connection.State != HubState.Disconnected)
        {
            restartIn = -1f;
            return;
        }
        link.Start();
        // The connection may still hold back a start just after a failed one: the try stays due until it is taken.
        if (link.Connection.State != HubState.Disconnected) restartIn = -1f;
        else restartIn = 0f;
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
