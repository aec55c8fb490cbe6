using FiveTrick.App;

namespace FiveTrick.App.Tests;

public sealed class LaunchOptionsTests
{
    private static readonly string[] Scenes = ["CardGallery", "StartScene"];

    [Fact]
    public void All_three_flags_are_read()
    {
        var (options, error) = LaunchOptions.Parse(["--scene", "StartScene", "--frames", "120", "--screenshot", "shot.png"], Scenes);

        Assert.Null(error);
        Assert.Equal("StartScene", options!.Scene);
        Assert.Equal(120, options.Frames);
        Assert.Equal(Path.GetFullPath("shot.png"), options.ScreenshotPath);
    }

    [Fact]
    public void No_flags_open_the_default_scene_and_run_until_closed()
    {
        var (options, _) = LaunchOptions.Parse([], Scenes);
        Assert.Equal(new LaunchOptions(null, null, null), options);
    }

    [Theory]
    [InlineData(new[] { "--fullscreen" }, "Unknown option '--fullscreen'", "--scene, --frames, --screenshot")]
    [InlineData(new[] { "--scene", "Lobby" }, "Unknown scene 'Lobby'", "CardGallery, StartScene")]
    [InlineData(new[] { "--scene" }, "needs a value", "--scene")]
    [InlineData(new[] { "--scene", "--frames", "3" }, "needs a value", "--scene")]
    [InlineData(new[] { "--frames", "0" }, "at least 1", "'0'")]
    [InlineData(new[] { "--frames", "-5" }, "at least 1", "'-5'")]
    [InlineData(new[] { "--frames", "ten" }, "at least 1", "'ten'")]
    [InlineData(new[] { "StartScene" }, "Unknown option 'StartScene'", "--scene")]
    public void A_wrong_argument_is_named_with_what_would_be_valid(string[] args, string problem, string hint)
    {
        var (options, error) = LaunchOptions.Parse(args, Scenes);

        Assert.Null(options);
        Assert.Contains(problem, error, StringComparison.Ordinal);
        Assert.Contains(hint, error, StringComparison.Ordinal);
    }
}
