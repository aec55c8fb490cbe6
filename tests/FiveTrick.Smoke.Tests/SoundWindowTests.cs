namespace FiveTrick.Smoke.Tests;

/// <summary>
/// The real window with its sound on, at a table that deals, bids and plays. A machine without a
/// sound device (CI, Xvfb) says so once and plays on; one with a device says what it loaded.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundWindowTests(XvfbDisplay display)
{
    [Fact]
    public void With_sound_on_the_table_plays_on_and_the_log_says_once_what_sound_it_has()
    {
        using var temp = new TempFolder();
        // Ten seconds of a seeded table: the deal, the bidding and the first cards.
        var start = AppProcess.StartInfo(["--scene", "StartScene", "--frames", "600", "--seed", "20261225", "--fixed-fps", "60"], display.Name, temp.Path);
        start.Environment["FIVETRICK_Sound"] = "true";

        var run = AppProcess.Run(start);

        Assert.True(run.ExitCode == 0, run.Describe());
        int noDevice = Lines(run, "No audio device could be opened; the game plays on without sound.");
        int ready = Lines(run, "sounds ready");
        Assert.True((noDevice, ready) is (1, 0) or (0, 1), run.Describe());
        Assert.Equal(0, Lines(run, "[error]"));
        Assert.Equal(0, Lines(run, "could not be decoded"));
        Assert.Contains("600 frames run", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_setting_turns_sound_off_without_opening_the_device()
    {
        using var temp = new TempFolder();

        var run = AppProcess.Run(["--frames", "5"], display.Name, temp.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Sound is off by the setting \"Sound\".", run.Output, StringComparison.Ordinal);
        Assert.Equal(0, Lines(run, "No audio device"));
    }

    private static int Lines(AppResult run, string text) =>
        run.Output.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));
}
