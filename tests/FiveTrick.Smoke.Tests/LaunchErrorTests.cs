namespace FiveTrick.Smoke.Tests;

/// <summary>A run that cannot go ahead stops with a non-zero exit code and says why, without a stack trace.</summary>
public sealed class LaunchErrorTests
{
    [Theory]
    // The bad flag, then the valid ones.
    [InlineData(new[] { "--bogus", "1" }, new[] { "--bogus", "--scene", "--frames", "--screenshot" })]
    // The bad scene, then a valid one.
    [InlineData(new[] { "--scene", "NoSuchScene" }, new[] { "NoSuchScene", "CardGallery" })]
    public void Bad_command_line_names_the_bad_value_and_the_valid_ones(string[] args, string[] mentioned)
    {
        using var temp = new TempFolder();

        var run = AppProcess.Run(args, display: null, temp.Path);

        Assert.True(run.ExitCode != 0, run.Describe());
        foreach (var text in mentioned) Assert.Contains(text, run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Output, StringComparison.Ordinal);
    }

    [Theory]
    // No display at all.
    [InlineData(null, "DISPLAY")]
    // A display nobody serves: the window library would crash the process if it were asked to open it.
    [InlineData(":31999", ":31999")]
    public void Without_a_usable_display_says_what_the_window_needs(string? display, string mentioned)
    {
        using var temp = new TempFolder();

        var run = AppProcess.Run(["--frames", "1"], display, temp.Path);

        Assert.True(run.ExitCode != 0, run.Describe());
        Assert.Contains(mentioned, run.Output, StringComparison.Ordinal);
        Assert.Contains("Xvfb", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Output, StringComparison.Ordinal);
    }
}
