using System.Globalization;
using FiveTrick.Engine;

namespace FiveTrick.Game.Online.Hub;

/// <summary>
/// How long a lost connection waits before each new start: the pauses in order, the last one
/// repeated for as long as the server stays away. Read from the game's settings.
/// </summary>
public sealed class RetrySchedule
{
    public const string Setting = "HubRetrySeconds";

    /// <summary>At once, then after 2, 5 and 10 s, then every 15 s.</summary>
    public static RetrySchedule Default { get; } = new([0, 2, 5, 10, 15]);

    private readonly double[] pauses;

    public RetrySchedule(IReadOnlyList<double> pauses)
    {
        if (pauses.Count == 0 || pauses.Any(p => p < 0 || double.IsNaN(p))) throw new ArgumentException("a retry schedule needs pauses of 0 s or more", nameof(pauses));
        this.pauses = [.. pauses];
    }

    public IReadOnlyList<double> Pauses => pauses;

    /// <summary>The pause before the try of this number (0 for the first after a loss).</summary>
    public double PauseBefore(int attempt) => pauses[Math.Clamp(attempt, 0, pauses.Length - 1)];

    /// <summary>The schedule in the setting ("0, 2, 5, 10, 15"); an unreadable one is reported and the default used.</summary>
    public static RetrySchedule Read(Func<string, string> setting, ILog log)
    {
        var text = setting(Setting).Trim();
        if (text.Length == 0) return Default;
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var values = new List<double>();
        foreach (var part in parts)
        {
            if (!double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || seconds > 3600)
            {
                log.Warning($"The setting {Setting} (\"{text}\") is not a list of seconds from 0 to 3600; the pauses {string.Join(", ", Default.pauses)} s are used.");
                return Default;
            }
            values.Add(seconds);
        }
        return new RetrySchedule(values);
    }
}
