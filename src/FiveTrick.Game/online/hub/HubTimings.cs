using System.Globalization;
using FiveTrick.Engine;

namespace FiveTrick.Game.Online.Hub;

/// <summary>
/// How the game's hub connections keep time: the keep-alive they send, how long a silent server is
/// waited for before the connection counts as lost, and how long one start may take before it is
/// given up and tried again. Read from the game's settings; a timing left out keeps SignalR's own.
/// </summary>
public sealed record HubTimings(TimeSpan? KeepAlive, TimeSpan? ServerTimeout, TimeSpan? StartTimeout)
{
    public const string KeepAliveSetting = "HubKeepAliveSeconds";
    public const string ServerTimeoutSetting = "HubServerTimeoutSeconds";
    public const string StartTimeoutSetting = "HubStartTimeoutSeconds";

    /// <summary>SignalR's own timings; a start then waits as long as the operating system lets a connection try.</summary>
    public static HubTimings LibraryDefaults { get; } = new(null, null, null);

    /// <summary>The timings in the settings; a value that is no positive number of seconds is reported and left out.</summary>
    public static HubTimings Read(Func<string, string> setting, ILog log)
    {
        var timings = new HubTimings(
            Seconds(setting, KeepAliveSetting, log),
            Seconds(setting, ServerTimeoutSetting, log),
            Seconds(setting, StartTimeoutSetting, log));
        // The server's keep-alives must be able to arrive: a time-out under two of them drops healthy links.
        var keepAlive = timings.KeepAlive ?? TimeSpan.FromSeconds(15);
        if (timings.ServerTimeout is { } timeout && timeout < 2 * keepAlive)
        {
            log.Warning($"The setting {ServerTimeoutSetting} ({timeout.TotalSeconds} s) is under twice the keep-alive ({keepAlive.TotalSeconds} s); SignalR's own time-out and keep-alive are used.");
            return timings with { KeepAlive = null, ServerTimeout = null };
        }
        return timings;
    }

    private static TimeSpan? Seconds(Func<string, string> setting, string name, ILog log)
    {
        var text = setting(name).Trim();
        if (text.Length == 0) return null;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && seconds <= 3600)
            return TimeSpan.FromSeconds(seconds);
        log.Warning($"The setting {name} (\"{text}\") is not a number of seconds from 0 to 3600; SignalR's own timing is used.");
        return null;
    }
}
