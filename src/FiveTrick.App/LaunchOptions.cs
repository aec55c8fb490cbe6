namespace FiveTrick.App;

/// <summary>What the command line asks of a windowed run.</summary>
public sealed record LaunchOptions(string? Scene, int? Frames, string? ScreenshotPath)
{
    public const string Usage =
        "Usage: FiveTrick [--scene NAME] [--frames N] [--screenshot FILE]\n" +
        "       FiveTrick simulate --seats 2|3|4 --games N [--seed S] [rule options]\n" +
        "       FiveTrick bench\n" +
        "  --scene NAME        open this scene first\n" +
        "  --frames N          quit after N frames (N >= 1)\n" +
        "  --screenshot FILE   write a PNG of the last frame before quitting";

    private static readonly string[] Flags = ["--scene", "--frames", "--screenshot"];

    /// <summary>Reads the flags; an error message names what is wrong and lists what is valid.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> sceneNames)
    {
        string? scene = null, screenshot = null;
        int? frames = null;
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
            }
        }
        return (new LaunchOptions(scene, frames, screenshot), null);
    }
}
