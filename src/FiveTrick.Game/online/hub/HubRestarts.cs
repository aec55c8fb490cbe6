using FiveTrick.Engine;

namespace FiveTrick.Game.Online.Hub;

/// <summary>
/// New starts of a lost hub connection on the retry schedule, for as long as the server stays away:
/// the lobby and the table come back the same way. Driven each frame from the main thread.
/// </summary>
public sealed class HubRestarts(RetrySchedule schedule, EngineRandom random, ILog log, string who)
{
    // Seconds until a closed connection is started again; negative while none is due.
    private float restartIn = -1f;
    // Starts tried since the connection was last up.
    private int attempt;

    public static HubRestarts Read(Func<string, string> setting, EngineRandom random, ILog log, string who) =>
        new(RetrySchedule.Read(setting, log), random, log, who);

    /// <summary>The connection was lost, or a start failed: the next try is planned.</summary>
    public void Lost()
    {
        // A loss is reported twice (the close and the state): one pause for it.
        if (restartIn >= 0) return;
        double pause = schedule.PauseBefore(attempt);
        // A little spread in the pause keeps the clients from all coming back in the same instant.
        restartIn = (float)(pause + (pause > 0 ? random.Range(0, 1000) / 1000.0 * pause * 0.2 : 0));
        log.Info($"{who} tries the server again in {restartIn:0.#} s (try {attempt + 1}).");
        attempt++;
    }

    /// <summary>The connection is up: a later loss starts the schedule from its beginning.</summary>
    public void Connected()
    {
        attempt = 0;
        restartIn = -1f;
    }

    public void Run(HubLink link, float delta)
    {
        if (restartIn < 0) return;
        restartIn -= delta;
        if (restartIn >= 0) return;
        if (link.Connection.State != HubState.Disconnected)
        {
            restartIn = -1f;
            return;
        }
        link.Start();
        // The connection may still hold back a start just after a failed one: the try stays due until it is taken.
        restartIn = link.Connection.State != HubState.Disconnected ? -1f : 0f;
    }
}
