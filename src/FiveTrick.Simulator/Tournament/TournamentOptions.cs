/*
 * Turns the words after the tournament command into one immutable set of options, or into a
 * message saying which option was wrong. Parse walks the arguments once, copying the record with
 * each value it accepts and returning at the first one it refuses, so exactly one half of its
 * result is null. Seats and deals must be given, while the rest fall back to the defaults on the
 * record. TryInt and TryLevel do the range and word checks, and the rule switches are gathered
 * into a RuleOptions at the end.
 */
using System.Globalization;

namespace FiveTrick.Simulator.Tournament;

/// <summary>The levels a tournament side can play.</summary>
public enum PlayerLevel
{
    Classic,
    Expert,
}

/// <summary>What a tournament plays: the table, how many duplicate deals, the seed, the two sides and the rules.</summary>
public sealed record TournamentOptions
{
    public const string Usage =
        "Usage: FiveTrick tournament --seats 2|3|4 --deals N --seed S --a expert|classic --b expert|classic\n" +
        "       [--playouts P] [--timed-deals T] [--threads K] [rule options]\n" +
        "Rule options: --three-in-kitty --holding --bid-to-win --bid-winner-leads --must-follow-suit\n" +
        "              --rules american|canadian";

    /// <summary>
    /// Seats and Deals start at 0, which is no playable value, but Parse never hands that out
    /// because it refuses arguments that lack either flag.
    /// </summary>
    public int Seats { get; init; }
    public int Deals { get; init; }
    public ulong Seed { get; init; }
    public PlayerLevel A { get; init; } = PlayerLevel.Expert;
    public PlayerLevel B { get; init; } = PlayerLevel.Classic;
    /// <summary>The Expert's playouts per decision; 0 for its standard budget.</summary>
    public int Playouts { get; init; }
    /// <summary>How many deals are replayed on one thread to time the decisions.</summary>
    public int TimedDeals { get; init; } = 10;
    /// <summary>Worker threads for the games; 0 for one per core.</summary>
    public int Threads { get; init; }
    /// <summary>
    /// Parse sets this last, once the seat count is known, so options built by hand must fill it
    /// themselves.
    /// </summary>
    public RuleOptions Rules { get; init; }

    public static (TournamentOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new TournamentOptions();
        bool seatsGiven = false, dealsGiven = false;
        // The rule switches are kept apart from the record until the loop ends, because --seats
        // may come after them. Only american starts true, so leaving out --rules means the
        // American rules.
        bool three = false, holding = false, bidToWin = false, leads = false, follow = false, american = true;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Taking a value also moves i past it, so the loop's next step lands on the following
            // flag. At the end of the list it gives null, which each caller refuses. A flag is not
            // recognised here: in "--seats --deals 5" the word "--deals" is taken as the seat
            // count and refused.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (flag)
            {
                case "--seats":
                    if (!TryInt(Value(), 2, 4, out var seats)) return (null, "Option '--seats' needs 2, 3 or 4.");
                    options = options with { Seats = seats };
                    seatsGiven = true;
                    break;
                case "--deals":
                    if (!TryInt(Value(), 1, 10_000_000, out var deals)) return (null, "Option '--deals' needs a whole number of at least 1.");
                    options = options with { Deals = deals };
                    dealsGiven = true;
                    break;
                case "--seed":
                    // NumberStyles.None allows digits alone, so a sign or a space is refused,
                    // while the full ulong range is open. Without the flag the seed stays 0.
                    if (!ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var seed)) return (null, "Option '--seed' needs a whole number of 0 or more.");
                    options = options with { Seed = seed };
                    break;
                case "--a":
                case "--b":
                    if (!TryLevel(Value(), out var level)) return (null, $"Option '{flag}' needs 'expert' or 'classic'.");
                    options = flag == "--a" ? options with { A = level } : options with { B = level };
                    break;
                case "--playouts":
                    // The least value is 1, so the 0 that stands for the standard budget is
                    // reached only by leaving the flag out; --threads works the same way.
                    if (!TryInt(Value(), 1, 1_000_000, out var playouts)) return (null, "Option '--playouts' needs a whole number of at least 1.");
                    options = options with { Playouts = playouts };
                    break;
                case "--timed-deals":
                    // Here 0 is accepted: it skips the timing replay, and the report then says
                    // that no decision was timed.
                    if (!TryInt(Value(), 0, 10_000, out var timed)) return (null, "Option '--timed-deals' needs a whole number of 0 or more.");
                    options = options with { TimedDeals = timed };
                    break;
                case "--threads":
                    if (!TryInt(Value(), 1, 1024, out var threads)) return (null, "Option '--threads' needs a whole number of at least 1.");
                    options = options with { Threads = threads };
                    break;
                case "--three-in-kitty": three = true; break;
                case "--holding": holding = true; break;
                case "--bid-to-win": bidToWin = true; break;
                case "--bid-winner-leads": leads = true; break;
                case "--must-follow-suit": follow = true; break;
                case "--rules":
                    var rules = Value();
                    if (rules is not ("american" or "canadian")) return (null, "Option '--rules' needs 'american' or 'canadian'.");
                    american = rules == "american";
                    break;
                default:
                    return (null, $"Unknown option '{flag}'.");
            }
        }
        // A separate flag records that the option was seen, so the refusal can name the missing
        // one.
        if (!seatsGiven) return (null, "Option '--seats' is required.");
        if (!dealsGiven) return (null, "Option '--deals' is required.");
        var table = new RuleOptions
        {
            SeatCount = options.Seats,
            ThreeInKitty = three,
            Holding = holding,
            BidToWin = bidToWin,
            BidWinnerGoesFirst = leads,
            MustFollowSuit = follow,
            AmericanRules = american,
        };
        return (options with { Rules = table }, null);
    }

    private static bool TryLevel(string? text, out PlayerLevel level)
    {
        // Words are matched in lower case only. Anything else, null included, becomes -1, which is
        // neither level, so the test below returns false.
        level = text switch { "expert" => PlayerLevel.Expert, "classic" => PlayerLevel.Classic, _ => (PlayerLevel)(-1) };
        return level is PlayerLevel.Expert or PlayerLevel.Classic;
    }

    /// <summary>
    /// A null, a fraction or a number too large for int fails to parse. A leading minus does parse,
    /// so -5 is turned down by the range check, whose two ends are both included.
    /// </summary>
    private static bool TryInt(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
