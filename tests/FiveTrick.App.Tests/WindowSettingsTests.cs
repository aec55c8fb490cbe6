/*
 * Checks how the settings dictionary and the launch values become window options. Two switches are
 * covered, each with its own default: multisampling is off and partial presentation is on. A
 * missing key takes the default silently, while a value that can't be read takes the default and
 * logs one warning.
 */
using FiveTrick.App;
using FiveTrick.Engine;

namespace FiveTrick.App.Tests;

public sealed class WindowSettingsTests
{
    /// <summary>
    /// Keeps the entries in memory, so a test can show that nothing was logged or look at the one
    /// warning.
    /// </summary>
    private sealed class RecordingLog : ILog
    {
        public List<(LogLevel Level, string Message)> Entries { get; } = [];
        public void Write(LogLevel level, string message) => Entries.Add((level, message));
    }

    /// <summary>
    /// The null row stands for a missing key. "True" is there because the capital letter must not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("false", false)]
    [InlineData("true", true)]
    [InlineData("True", true)]
    public void Multisampling_is_off_unless_the_settings_turn_it_on(string? setting, bool expected)
    {
        var settings = setting is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [WindowSettings.MultisamplingKey] = setting };
        var log = new RecordingLog();

        var options = WindowSettings.Options(settings, log, maxFrames: 3, screenshotPath: "shot.png");

        Assert.Equal(expected, options.Multisample);
        // The frame limit and the screenshot path don't come from the settings and must pass
        // through unchanged.
        Assert.Equal((3, "shot.png"), (options.MaxFrames, options.ScreenshotPath));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("false", false)]
    [InlineData("False", false)]
    [InlineData("true", true)]
    public void Partial_presentation_is_on_unless_the_settings_turn_it_off(string? setting, bool expected)
    {
        // The null row leaves the dictionary empty, so the default is what gets tested.
        var settings = setting is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [WindowSettings.PartialPresentationKey] = setting };
        var log = new RecordingLog();

        var options = WindowSettings.Options(settings, log, maxFrames: null, screenshotPath: null);

        Assert.Equal(expected, options.PartialPresent);
        // Multisampling must stay off in every row, which would catch one switch being read from
        // the other's key.
        Assert.False(options.Multisample);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_unreadable_partial_presentation_setting_is_reported_and_leaves_it_on()
    {
        var log = new RecordingLog();

        // "off" looks like a sensible answer but is not a readable one, so the default of on must
        // win over what the word suggests.
        var options = WindowSettings.Options(new Dictionary<string, string> { [WindowSettings.PartialPresentationKey] = "off" }, log, null, null);

        Assert.True(options.PartialPresent);
        var (level, message) = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains($"{WindowSettings.PartialPresentationKey} is 'off'", message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("yes")]
    [InlineData("")]
    [InlineData("4x")]
    public void An_unreadable_setting_is_reported_and_leaves_multisampling_off(string setting)
    {
        var log = new RecordingLog();

        var options = WindowSettings.Options(new Dictionary<string, string> { [WindowSettings.MultisamplingKey] = setting }, log, null, null);

        Assert.False(options.Multisample);
        var (level, message) = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, level);
        // The message has to quote the rejected value and name its key, so that the user can find
        // the entry.
        Assert.Contains($"'{setting}'", message, StringComparison.Ordinal);
        Assert.Contains(WindowSettings.MultisamplingKey, message, StringComparison.Ordinal);
    }
}
