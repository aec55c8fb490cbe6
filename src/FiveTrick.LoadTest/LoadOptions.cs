using System.Globalization;

namespace FiveTrick.LoadTest;

/// <summary>
/// The load run's command line. --seats 2,3 mixes 2- and 3-seat tables half and half; --nodes 2
/// spreads the tables over two nodes sharing one redis-server; --cluster-ratio R measures a
/// one-node cluster at --players and then two nodes at R times as many.
/// </summary>
public sealed record LoadOptions(
    int Players, int[] Seats, int ThinkMilliseconds, int Seconds, int Nodes, double? ClusterRatio, string? ServerDll, IReadOnlyDictionary<string, string> ServerEnvironment)
{
    public const string Usage =
        "usage: FiveTrick.LoadTest [--players 5000] [--seats 2|3|2,3] [--think-ms 1000] [--seconds 30] [--nodes 1|2] [--cluster-ratio 1.7] [--server-dll PATH] [--server-env NAME=VALUE]...";

    /// <summary>Every run stops by itself: setting up, measuring and tearing down together get at most this long.</summary>
    public TimeSpan Limit => TimeSpan.FromMinutes(ClusterRatio is null ? 20 : 40);

    public static LoadOptions? Parse(string[] args, out string error)
    {
        int players = 5000, think = 1000, seconds = 30, nodes = 1;
        int[] seats = [2];
        double? ratio = null;
        string? serverDll = null;
        var environment = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            bool Number(out int n) => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0;
            switch (args[i])
            {
                case "--players" when Number(out var n) && n <= 100_000: players = n; break;
                case "--seats" when ParseSeats(Value()) is { } parsed: seats = parsed; break;
                case "--think-ms" when Number(out var n): think = n; break;
                case "--seconds" when Number(out var n) && n <= 600: seconds = n; break;
                case "--nodes" when Number(out var n) && n is 1 or 2: nodes = n; break;
                case "--cluster-ratio" when double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && r is >= 1 and <= 4:
                    ratio = r;
                    break;
                case "--server-dll" when Value() is { } path: serverDll = path; break;
                // For trying runtime settings on the servers alone (DOTNET_GCgen0size=...), the echo's as well as the game's.
                case "--server-env" when Value() is { } pair && pair.IndexOf('=', StringComparison.Ordinal) is > 0 and var at:
                    environment[pair[..at]] = pair[(at + 1)..];
                    break;
                default:
                    error = $"not understood: {args[i]}\n{Usage}";
                    return null;
            }
        }
        return new LoadOptions(players, seats, think, seconds, nodes, ratio, serverDll, environment);
    }

    private static int[]? ParseSeats(string? text) => text switch
    {
        "2" => [2],
        "3" => [3],
        "2,3" or "3,2" => [2, 3],
        _ => null,
    };

    /// <summary>Table sizes for about this many players: the sizes in turn, players split evenly between them.</summary>
    public static List<int> Tables(int players, int[] seats)
    {
        var tables = new List<int>();
        var perSize = players / seats.Length;
        foreach (var size in seats)
            for (int i = 0; i < perSize / size; i++) tables.Add(size);
        return tables;
    }
}
