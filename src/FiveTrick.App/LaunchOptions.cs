namespace FiveTrick.App;

/// <summary>What the command line asks of a windowed run.</summary>
public sealed record LaunchOptions(string? Scene, int? Frames, string? ScreenshotPath)
{
    /// <summary>Seeds every shuffle and draw, so that a run can be repeated exactly.</summary>
    public int? Seed { get; init; }

    /// <summary>Advances the game clock by 1/N s each frame, whatever time really passes.</summary>
    public int? FixedFps { get; init; }

    public const int MaxFixedFps = 1000;

    public const string Usage =
        "Usage: FiveTrick [--scene NAME] [--frames N] [--screenshot FILE] [--seed S] [--fixed-fps N]\n" +
        "       FiveTrick simulate --seats 2|3|4 --games N [--seed S] [rule options]\n" +
        "       FiveTrick simulate --online --seats 2|3 --games N [--seed S]\n" +
        "       FiveTrick simulate --online --seats 2|3 --games 1 --server URL --player NAME (--host | --join HOST)\n" +
        "       FiveTrick bench\n" +
        "  --scene NAME        open this scene first\n" +
        "  --frames N          quit after N frames (N >= 1)\n" +
        "  --screenshot FILE   write a PNG of the last frame before quitting\n" +
        "  --seed S            seed the shuffles and draws (a whole number), to repeat a run exactly\n" +
        "  --fixed-fps N       advance the game 1/N s a frame (1..1000), however long frames take";

    private static readonly string[] Flags = ["--scene", "--frames", "--screenshot", "--seed", "--fixed-fps"];

    /// <summary>Reads the flags; an error message names what is wrong and lists what is valid.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> sceneNames)
    {
        string? scene = null, screenshot = null;
        int? frames = null, seed = null, fixedFps = null;
        for (int i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            if (!Flags.Contains(flag))
                return (null, $"Unknown option '{flag}'. Valid options: {string.Join(", ", Flags)}.");
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return (null, $"Option '{flag}' needs a value.");
            var value = args[++i];
            switch (flag)
            {
                case "--scene":
                    if (!sceneNames.Contains(value))
                        return (null, $"Unknown scene '{value}'. Valid scenes: {string.Join(", ", sceneNames.Order(StringComparer.Ordinal))}.");
                    scene = value;
                    break;
                case "--frames":
                    if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < 1)
                        return (null, $"Option '--frames' needs a whole number of at least 1, not '{value}'.");
                    frames = n;
                    break;
                case "--screenshot":
                    screenshot = Path.GetFullPath(value);
                    break;
                case "--seed":
                    if (!int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var s))
                        return (null, $"Option '--seed' needs a whole number, not '{value}'.");
                    seed = s;
                    break;
                case "--fixed-fps":
                    if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var fps)
                        || fps < 1 || fps > MaxFixedFps)
                        return (null, $"Option '--fixed-fps' needs a whole number from 1 to {MaxFixedFps}, not '{value}'.");
                    fixedFps = fps;
                    break;
            }
        }
        return (new LaunchOptions(scene, frames, screenshot) { Seed = seed, FixedFps = fixedFps }, null);
    }
}
