using FiveTrick.Engine;

namespace FiveTrick.Engine.Tests;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PrefsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fivetrick-prefs-").FullName;
    private readonly EngineLog log = new(filePath: null, writeToConsole: false);

    public void Dispose()
    {
        log.Dispose();
        MakeWritable(folder);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Missing_keys_read_as_zero_and_empty()
    {
        var prefs = Prefs.Open(folder, log);
        Assert.Equal(0, prefs.GetInt("Wins"));
        Assert.Equal("", prefs.GetString("CardBackName"));
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        var prefs = Prefs.Open(folder, log);
        prefs.SetInt("Wins", 3);
        prefs.SetInt("Loses", -1);
        prefs.SetString("CardBackName", "Blue \"quoted\" ♥");

        var reopened = Prefs.Open(folder, log);
        Assert.Equal(3, reopened.GetInt("Wins"));
        Assert.Equal(-1, reopened.GetInt("Loses"));
        Assert.Equal("Blue \"quoted\" ♥", reopened.GetString("CardBackName"));
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var prefs = Prefs.Open(folder, log);
        prefs.SetInt("Points", 10);
        Assert.Equal([Prefs.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_killed_write_does_not_hide_the_stored_values()
    {
        var prefs = Prefs.Open(folder, log);
        prefs.SetInt("Points", 10);
        File.WriteAllText(Path.Combine(folder, Prefs.FileName + ".tmp"), "{\"ints\":{\"Po");

        var reopened = Prefs.Open(folder, log);
        Assert.Equal(10, reopened.GetInt("Points"));
        reopened.SetInt("Points", 20);
        Assert.Equal(20, Prefs.Open(folder, log).GetInt("Points"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"ints\":{\"Wins\":3},\"strings\":{\"A\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"Wins\":\"three\"},\"strings\":{}}")]
    [InlineData("{\"ints\":{\"Wins\":1.5},\"strings\":{}}")]
    [InlineData("{\"ints\":{},\"strings\":{\"CardBackName\":7}}")]
    [InlineData("{\"strings\":{}}")]
    [InlineData("")]
    public void An_unreadable_file_is_moved_aside_with_a_warning_and_defaults_are_used(string content)
    {
        File.WriteAllText(Path.Combine(folder, Prefs.FileName), content);

        var prefs = Prefs.Open(folder, log);

        Assert.Equal(0, prefs.GetInt("Wins"));
        var aside = Assert.Single(Directory.GetFiles(folder, Prefs.FileName + ".broken-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("moved to", StringComparison.Ordinal));
        prefs.SetInt("Wins", 1);
        Assert.Equal(1, Prefs.Open(folder, log).GetInt("Wins"));
    }

    [Fact]
    public void An_unwritable_folder_warns_once_and_keeps_values_in_memory()
    {
        if (Environment.UserName == "root") MakeUnwritableForRoot();
        else File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var prefs = Prefs.Open(folder, log);
        prefs.SetInt("Wins", 2);
        prefs.SetInt("Wins", 3);

        Assert.Equal(3, prefs.GetInt("Wins"));
        Assert.Single(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("Cannot write", StringComparison.Ordinal));
    }

    [Fact]
    public void Deferred_writes_reach_the_disk_on_flush()
    {
        var prefs = Prefs.Open(folder, log);
        prefs.DeferWrites = true;
        prefs.SetInt("Wins", 4);
        Assert.Equal(0, Prefs.Open(folder, log).GetInt("Wins"));
        prefs.Flush();
        Assert.Equal(4, Prefs.Open(folder, log).GetInt("Wins"));
    }

    // Root ignores permission bits, so a file where the folder should be makes it unwritable instead.
    private void MakeUnwritableForRoot()
    {
        Directory.Delete(folder);
        File.WriteAllText(folder, "");
    }

    private static void MakeWritable(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
            Directory.CreateDirectory(path);
            return;
        }
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
