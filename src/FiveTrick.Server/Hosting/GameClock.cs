namespace FiveTrick.Server.Hosting;

/// <summary>
/// The clock the game's own limits run on (turn limit, grace period, stand-in pause, linger,
/// lobby idle): the system's in a server, a fake one a test moves on. Orleans keeps its own
/// clock, so a test that jumps ahead does not trip the runtime's timeouts.
/// </summary>
public sealed class GameClock(TimeProvider time)
{
    public static GameClock System { get; } = new(TimeProvider.System);

    public TimeProvider Time { get; } = time;

    public DateTime UtcNow => Time.GetUtcNow().UtcDateTime;

    /// <summary>Calls <paramref name="tick"/> after <paramref name="due"/> and then every <paramref name="period"/> (infinite: once).</summary>
    public ITimer Every(TimeSpan due, TimeSpan period, Func<Task> tick) =>
        Time.CreateTimer(static state => _ = ((Func<Task>)state!)(), tick, due, period);

    /// <summary>Calls <paramref name="tick"/> once, after <paramref name="due"/>.</summary>
    public ITimer Once(TimeSpan due, Func<Task> tick) => Every(due, Timeout.InfiniteTimeSpan, tick);
}
