/*
 * Checks how settings are merged from a JSON file and from prefixed environment variables, with
 * the environment winning. Each test gets its own temporary folder, log and variable, since xUnit
 * builds a new instance of the class per test; the constructor sets the variable and Dispose
 * removes it along with the folder. Load writes the file if there is one and then runs the real
 * loader on that folder.
 */
using FiveTrick.App;
using FiveTrick.Engine;

namespace FiveTrick.App.Tests;

/// <summary>The game's settings file and the environment over it; a broken file costs only itself.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fivetrick-settings-").FullName;
    private readonly RecordingLog log = new();
    // A name of its own, so tests running beside this one never see it.
    private readonly string key = "SettingsTest" + Guid.NewGuid().ToString("N");

    public SettingsTests() => Environment.SetEnvironmentVariable(Settings.EnvironmentPrefix + key, "from the environment");

    public void Dispose()
    {
        // Setting a variable to null deletes it. Environment variables belong to the whole
        // process, so it would otherwise outlast the test.
        Environment.SetEnvironmentVariable(Settings.EnvironmentPrefix + key, null);
        Directory.Delete(folder, recursive: true);
    }

    private sealed class RecordingLog : ILog
    {
        public List<(LogLevel Level, string Message)> Entries { get; } = [];
        public void Write(LogLevel level, string message) => Entries.Add((level, message));
    }

    /// <summary>
    /// A null text writes no file at all, which is a different case from a file with unusable
    /// content.
    /// </summary>
    private IReadOnlyDictionary<string, string> Load(string? fileText)
    {
        if (fileText is not null) File.WriteAllText(Path.Combine(folder, Settings.FileName), fileText);
        return Settings.Load(folder, log);
    }

    [Fact]
    public void The_file_is_read_and_the_environment_overrides_it()
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON.
        var settings = Load($$"""{ "ServerAddress": "http://localhost:5000", "{{key}}": "from the file" }""");

        Assert.Equal("http://localhost:5000", settings["ServerAddress"]);
        Assert.Equal("from the environment", settings[key]);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Without_a_file_the_environment_alone_is_read()
    {
        var settings = Load(null);

        Assert.Equal("from the environment", settings[key]);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The rows are a cut-off object, a repeated name, an array where an object is expected, and
    /// text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"ServerAddress\": ")]
    [InlineData("{\"ServerAddress\": \"a\", \"ServerAddress\": \"b\"}")]
    [InlineData("[\"ServerAddress\"]")]
    [InlineData("not settings at all")]
    public void A_broken_file_is_reported_and_left_out_while_the_environment_still_counts(string fileText)
    {
        var settings = Load(fileText);

        // Nothing is kept from a broken file, not even the first of two repeated entries.
        Assert.False(settings.ContainsKey("ServerAddress"));
        Assert.Equal("from the environment", settings[key]);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(Settings.FileName, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_file_holds_the_settings_the_game_reads()
    {
        // Climbs from the test's output folder to the one holding the solution file, so the tests
        // must run from somewhere below it.
        var repository = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(repository.FullName, "FiveTrick.slnx"))) repository = repository.Parent!;
        var settings = Settings.Load(Path.Combine(repository.FullName, "src", "FiveTrick.App"), log);

        // The name is passed as the assertion's message, so a failure tells which setting is
        // missing.
        foreach (var name in new[] { "ServerAddress", "TokenCipherKey", "RulesPageAddress", "AdvertisingGameId", "Multisampling", "ExpertPlayouts" })
            Assert.True(settings.ContainsKey(name), name);
        Assert.Empty(log.Entries);
    }
}
