namespace FiveTrick.Smoke.Tests;

/// <summary>A damaged preferences file costs only what is damaged: the game starts and says so in its log.</summary>
public sealed class DamagedPrefsLaunchTests
{
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"Wins\":7,\"Wins\":8},\"strings\":{}}")]
    [InlineData("{\"version\":1,\"ints\":{\"Wins\":7},\"ints\":{\"Wins\":8},\"strings\":{}}")]
    [InlineData("{\"version\":1,\"ints\":{\"Wins\":8,\"Loses\":1.5},\"strings\":{}}")]
    public void The_game_starts_on_a_file_with_a_repeated_key_or_a_bad_value(string content)
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(temp.Path, "prefs.json"), content);

        // Without a display the run stops at the window, after the preferences are read.
        var run = AppProcess.Run(["--frames", "1"], display: null, temp.Path);

        Assert.DoesNotContain("Unhandled exception", run.Output, StringComparison.Ordinal);
        Assert.Equal(3, run.ExitCode);
        var logText = File.ReadAllText(Path.Combine(temp.Path, "fivetrick.log"));
        Assert.Contains("prefs.json", logText, StringComparison.Ordinal);
        Assert.Contains("the other values are kept", logText, StringComparison.Ordinal);
    }
}
