using System.Globalization;

namespace FiveTrick.Simulator;

/// <summary>What a simulation run plays: the table, how many games, the seed and the rule options.</summary>
public sealed record SimulationOptions
{
    public const string Usage =
        "Usage: FiveTrick simulate --seats 2|3|4 --games N [--seed S] [--fast] [rule options]\n" +
        "       FiveTrick simulate --online --seats 2|3 --games N [--seed S]\n" +
        "       FiveTrick simulate --online --seats 2|3 --games 1 [--seed S] --server URL --player NAME (--host | --join HOST)\n" +
        "  --fast plays in the rules core alone, every seat a computer player, without the table\n" +
        "  --online plays through a local game server, every seat a game client in this process\n" +
        "  --server plays one seat against the game server at URL, as NAME: --host makes the lobby\n" +
        "           and starts it once every seat is taken, --join joins the lobby HOST made\n" +
        "Rule options: --three-in-kitty --discard-all --holding --bid-to-win --bid-winner-leads\n" +
        "              --must-follow-suit --rules american|canadian --level classic|expert [--playouts P]";

    public int Seats { get; init; }
    public int Games { get; init; }
    public int Seed { get; init; }
    public bool ThreeInKitty { get; init; }
    public bool DiscardAll { get; init; }
    public bool Holding { get; init; }
    public bool BidToWin { get; init; }
    public bool BidWinnerGoesFirst { get; init; }
    public bool MustFollowSuit { get; init; }
    public bool AmericanRules { get; init; } = true;
    public bool Fast { get; init; }
    /// <summary>Plays through a local game server, each seat a game client, the rules the lobby's.</summary>
    public bool Online { get; init; }
    /// <summary>With <see cref="Online"/>: one seat in this process against the game server at this address.</summary>
    public Uri? Server { get; init; }
    /// <summary>The name the one seat registers under.</summary>
    public string? Player { get; init; }
    /// <summary>The one seat makes the lobby and starts it once full.</summary>
    public bool HostsLobby { get; init; }
    /// <summary>The one seat joins the lobby this player made.</summary>
    public string? JoinHost { get; init; }
    /// <summary>The level of the computer seats.</summary>
    public FiveTrick.Game.Options.ComputerLevel Level { get; init; }
    /// <summary>The Expert's playouts per decision; 0 for the game's own setting.</summary>
    public int ExpertPlayouts { get; init; }

    public static (SimulationOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new SimulationOptions { Seed = Environment.TickCount & int.MaxValue };
        bool seatsGiven = false, gamesGiven = false;
        string? ruleGiven = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            if (flag is not ("--seats" or "--games" or "--seed" or "--fast" or "--online" or "--server" or "--player" or "--host" or "--join")) ruleGiven ??= flag;
            switch (flag)
            {
                case "--seats":
                    if (!TryInt(Value(), 2, 4, out var seats)) return (null, "Option '--seats' needs 2, 3 or 4.");
                    options = options with { Seats = seats };
                    seatsGiven = true;
                    break;
                case "--games":
                    if (!TryInt(Value(), 1, int.MaxValue, out var games)) return (null, "Option '--games' needs a whole number of at least 1.");
                    options = options with { Games = games };
                    gamesGiven = true;
                    break;
                case "--seed":
                    if (!TryInt(Value(), int.MinValue, int.MaxValue, out var seed)) return (null, "Option '--seed' needs a whole number.");
                    options = options with { Seed = seed };
                    break;
                case "--fast": options = options with { Fast = true }; break;
                case "--online": options = options with { Online = true }; break;
                case "--server":
                    var server = Value();
                    if (server is null || !Uri.TryCreate(server, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
                        return (null, "Option '--server' needs the game server's http or https address.");
                    options = options with { Server = address };
                    break;
                case "--player":
                    var player = Value();
                    if (string.IsNullOrWhiteSpace(player) || player.StartsWith("--", StringComparison.Ordinal)) return (null, "Option '--player' needs a name.");
                    options = options with { Player = player.Trim() };
                    break;
                case "--host": options = options with { HostsLobby = true }; break;
                case "--join":
                    var host = Value();
                    if (string.IsNullOrWhiteSpace(host) || host.StartsWith("--", StringComparison.Ordinal)) return (null, "Option '--join' needs the name of the player whose lobby to join.");
                    options = options with { JoinHost = host.Trim() };
                    break;
                case "--three-in-kitty": options = options with { ThreeInKitty = true }; break;
                case "--discard-all": options = options with { DiscardAll = true }; break;
                case "--holding": options = options with { Holding = true }; break;
                case "--bid-to-win": options = options with { BidToWin = true }; break;
                case "--bid-winner-leads": options = options with { BidWinnerGoesFirst = true }; break;
                case "--must-follow-suit": options = options with { MustFollowSuit = true }; break;
                case "--rules":
                    var rules = Value();
                    if (rules is not ("american" or "canadian")) return (null, "Option '--rules' needs 'american' or 'canadian'.");
                    options = options with { AmericanRules = rules == "american" };
                    break;
                case "--level":
                    var level = Value();
                    if (level is not ("classic" or "expert")) return (null, "Option '--level' needs 'classic' or 'expert'.");
                    options = options with { Level = level == "expert" ? FiveTrick.Game.Options.ComputerLevel.Expert : FiveTrick.Game.Options.ComputerLevel.Classic };
                    break;
                case "--playouts":
                    if (!TryInt(Value(), 1, 100_000, out var playouts)) return (null, "Option '--playouts' needs a whole number from 1 to 100000.");
                    options = options with { ExpertPlayouts = playouts };
                    break;
                default:
                    return (null, $"Unknown option '{flag}'.");
            }
        }
        if (!seatsGiven) return (null, "Option '--seats' is required.");
        if (!gamesGiven) return (null, "Option '--games' is required.");
        if (options.Online)
        {
            if (options.Fast) return (null, "Options '--online' and '--fast' cannot go together: online games are played at the table, through the server.");
            if (options.Seats == 4) return (null, "Option '--online' needs '--seats' 2 or 3: online tables have two or three seats.");
            if (ruleGiven is not null) return (null, $"Option '{ruleGiven}' cannot go with '--online': the server and the lobby set an online table's rules.");
        }
        return CheckOneSeat(options);
    }

    // One seat against a server elsewhere needs all of its parts, and plays one game: the lobby is made once.
    private static (SimulationOptions? Options, string? Error) CheckOneSeat(SimulationOptions options)
    {
        bool anyGiven = options.Server is not null || options.Player is not null || options.HostsLobby || options.JoinHost is not null;
        if (!anyGiven) return (options, null);
        if (!options.Online) return (null, "Options '--server', '--player', '--host' and '--join' need '--online'.");
        if (options.Server is null) return (null, "Option '--server' is required to play one seat ('--player', '--host', '--join').");
        if (options.Player is null) return (null, "Option '--player' is required with '--server'.");
        if (options.HostsLobby == (options.JoinHost is not null)) return (null, "Option '--server' needs exactly one of '--host' and '--join HOST'.");
        if (options.JoinHost == options.Player) return (null, "Option '--join' names the lobby's host, another player than '--player'.");
        if (options.Games != 1) return (null, "Option '--server' plays one game: give '--games 1'.");
        return (options, null);
    }

    private static bool TryInt(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
