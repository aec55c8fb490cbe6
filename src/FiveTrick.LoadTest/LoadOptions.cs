using System.Globalization;

namespace FiveTrick.LoadTest;

/// <summary>The load run's command line: --players N --seats 2|3 --think-ms N --seconds N [--server-dll PATH].</summary>
public sealed record LoadOptions(int Players, int Seats, int ThinkMilliseconds, int Seconds, string? ServerDll)
{
    public const string Usage = "usage: FiveTrick.LoadTest [--players 5000] [--seats 2] [--think-ms 1000] [--seconds 30] [--server-dll PATH]";

    public static LoadOptions? Parse(string[] args, out string error)
    {
        int players = 5000, seats = 2, think = 1000, seconds = 30;
        string? serverDll = null;
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            bool Number(out int n) => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0;
            switch (args[i])
            {
                case "--players" when Number(out var n): players = n; break;
                case "--seats" when Number(out var n) && n is 2 or 3: seats = n; break;
                case "--think-ms" when Number(out var n): think = n; break;
                case "--seconds" when Number(out var n): seconds = n; break;
                case "--server-dll" when Value() is { } path: serverDll = path; break;
                default:
                    error = $"not understood: {args[i]}\n{Usage}";
                    return null;
            }
        }
        return new LoadOptions(players - players % seats, seats, think, seconds, serverDll);
    }
}
