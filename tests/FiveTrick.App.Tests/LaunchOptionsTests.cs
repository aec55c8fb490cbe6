/*
 * Pins down how command-line flags become LaunchOptions. Parse gets the arguments and the known
 * scene names and gives back options or an error; the tests cover accepted values, the defaults,
 * and refusals whose message must help the user correct the call.
 */
using FiveTrick.App;

namespace FiveTrick.App.Tests;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// The unknown-scene case expects these names in its message, joined in this order.
    /// </summary>
    private static readonly string[] Scenes = ["CardGallery", "StartScene"];

    [Fact]
    public void All_three_flags_are_read()
    {
        var (options, error) = LaunchOptions.Parse(["--scene", "StartScene", "--frames", "120", "--screenshot", "shot.png"], Scenes);

        Assert.Null(error);
        Assert.Equal("StartScene", options!.Scene);
        Assert.Equal(120, options.Frames);
        // The relative path given must come back absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("shot.png"), options.ScreenshotPath);
    }

    /// <summary>
    /// A null in a row means the flag was not given, and the option must then stay null rather than
    /// become 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "42", "--fixed-fps", "60" }, 42, 60)]
    [InlineData(new[] { "--seed", "-7" }, -7, null)]
    [InlineData(new[] { "--fixed-fps", "1000" }, null, 1000)]
    public void A_seed_and_a_fixed_frame_rate_are_read(string[] args, int? seed, int? fixedFps)
    {
        var (options, error) = LaunchOptions.Parse(args, Scenes);

        Assert.Null(error);
        Assert.Equal(seed, options!.Seed);
        Assert.Equal(fixedFps, options.FixedFps);
    }

    [Fact]
    public void No_flags_open_the_default_scene_and_run_until_closed()
    {
        var (options, _) = LaunchOptions.Parse([], Scenes);
        // Only three values are passed to the constructor, so the comparison also relies on the
        // seed and the frame rate being left at its defaults.
        Assert.Equal(new LaunchOptions(null, null, null), options);
    }

    /// <summary>
    /// Each row gives a part of the complaint and a hint that must both appear in the error. In
    /// "--scene --frames 3" the second flag must not be swallowed as a scene name. 99999999999 is
    /// beyond the range of int, and 0 and 1001 sit just outside the accepted frame rates.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "Unknown option '--fullscreen'", "--scene, --frames, --screenshot")]
    [InlineData(new[] { "--scene", "Lobby" }, "Unknown scene 'Lobby'", "CardGallery, StartScene")]
    [InlineData(new[] { "--scene" }, "needs a value", "--scene")]
    [InlineData(new[] { "--scene", "--frames", "3" }, "needs a value", "--scene")]
    [InlineData(new[] { "--frames", "0" }, "at least 1", "'0'")]
    [InlineData(new[] { "--frames", "-5" }, "at least 1", "'-5'")]
    [InlineData(new[] { "--frames", "ten" }, "at least 1", "'ten'")]
    [InlineData(new[] { "StartScene" }, "Unknown option 'StartScene'", "--scene")]
    [InlineData(new[] { "--seed", "1.5" }, "needs a whole number", "'1.5'")]
    [InlineData(new[] { "--seed", "99999999999" }, "needs a whole number", "'99999999999'")]
    [InlineData(new[] { "--fixed-fps", "0" }, "from 1 to 1000", "'0'")]
    [InlineData(new[] { "--fixed-fps", "1001" }, "from 1 to 1000", "'1001'")]
    [InlineData(new[] { "--fixed-fps", "sixty" }, "from 1 to 1000", "'sixty'")]
    public void A_wrong_argument_is_named_with_what_would_be_valid(string[] args, string problem, string hint)
    {
        var (options, error) = LaunchOptions.Parse(args, Scenes);

        Assert.Null(options);
        Assert.Contains(problem, error, StringComparison.Ordinal);
        Assert.Contains(hint, error, StringComparison.Ordinal);
    }
}
