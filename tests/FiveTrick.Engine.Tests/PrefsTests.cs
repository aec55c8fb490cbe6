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
        Assert.Equal([Prefs.FileName], StoredFiles());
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

    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"Wins\":7,\"Wins\":8,\"Loses\":2},\"strings\":{\"CardBackName\":\"Red\"}}")]
    [InlineData("{\"version\":1,\"ints\":{\"Wins\":7},\"ints\":{\"Wins\":8,\"Loses\":2},\"strings\":{\"CardBackName\":\"Red\"}}")]
    [InlineData("{\"version\":1,\"ints\":{\"Wins\":8,\"Loses\":2},\"strings\":{\"CardBackName\":\"Blue\"},\"strings\":{\"CardBackName\":\"Red\"}}")]
    public void A_repeated_key_or_section_keeps_the_last_value_and_the_rest(string content)
    {
        File.WriteAllText(Path.Combine(folder, Prefs.FileName), content);

        var prefs = Prefs.Open(folder, log);

        Assert.Equal(8, prefs.GetInt("Wins"));
        Assert.Equal(2, prefs.GetInt("Loses"));
        Assert.Equal("Red", prefs.GetString("CardBackName"));
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("more than once", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\"Wins\":1.5", "Wins")]
    [InlineData("\"Wins\":3000000000", "Wins")]
    [InlineData("\"Wins\":null", "Wins")]
    [InlineData("\"Wins\":\"three\"", "Wins")]
    [InlineData("\"Wins\":[1]", "Wins")]
    public void A_bad_number_is_left_out_and_every_good_value_kept(string badEntry, string badKey)
    {
        File.WriteAllText(Path.Combine(folder, Prefs.FileName),
            "{\"version\":1,\"ints\":{\"Loses\":4," + badEntry + ",\"Points\":-12},\"strings\":{\"CardBackName\":\"Red\"}}");

        var prefs = Prefs.Open(folder, log);

        Assert.False(prefs.HasInt(badKey));
        Assert.Equal(4, prefs.GetInt("Loses"));
        Assert.Equal(-12, prefs.GetInt("Points"));
        Assert.Equal("Red", prefs.GetString("CardBackName"));
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{badKey}\"", StringComparison.Ordinal)
            && e.Message.Contains("left out", StringComparison.Ordinal));
        // The first write keeps the good values; the file as it was is kept beside it.
        prefs.SetInt("Wins", 1);
        var reopened = Prefs.Open(folder, log);
        Assert.Equal(1, reopened.GetInt("Wins"));
        Assert.Equal(4, reopened.GetInt("Loses"));
        Assert.Contains(badEntry, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, Prefs.FileName + ".broken-*"))), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"Wins\":2},\"strings\":{\"CardBackName\":7,\"Deck\":\"Classic\"}}")]
    [InlineData("{\"version\":1,\"ints\":{\"Wins\":2},\"strings\":{\"CardBackName\":null,\"Deck\":\"Classic\"}}")]
    public void A_bad_string_is_left_out_and_every_good_value_kept(string content)
    {
        File.WriteAllText(Path.Combine(folder, Prefs.FileName), content);

        var prefs = Prefs.Open(folder, log);

        Assert.False(prefs.HasString("CardBackName"));
        Assert.Equal("Classic", prefs.GetString("Deck"));
        Assert.Equal(2, prefs.GetInt("Wins"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_replaced_and_the_game_runs_from_memory()
    {
        const string stored = "{\"version\":1,\"ints\":{\"Wins\":40,\"Points\":900},\"strings\":{}}";
        var path = Path.Combine(folder, Prefs.FileName);
        File.WriteAllText(path, stored);

        // Root reads any file whatever its mode, so the refusal is given at the opening itself.
        var prefs = Prefs.Open(folder, log, _ => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied."));
        prefs.SetInt("Wins", 1);
        prefs.SetString("CardBackName", "Red");
        prefs.DeleteAll();
        prefs.SetInt("Loses", 1);

        Assert.Equal(1, prefs.GetInt("Loses"));
        Assert.Equal(stored, File.ReadAllText(path));
        Assert.Equal([Prefs.FileName], StoredFiles());
        Assert.Single(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("Cannot read", StringComparison.Ordinal)
            && e.Message.Contains("in memory", StringComparison.Ordinal));
        Assert.Equal(40, Prefs.Open(folder, log).GetInt("Wins"));
    }

    [Fact]
    public void A_file_that_turns_unreadable_between_writes_is_not_replaced()
    {
        var path = Path.Combine(folder, Prefs.FileName);
        bool refuse = false;
        var prefs = Prefs.Open(folder, log, p => refuse
            ? throw new IOException("Input/output error")
            : new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        prefs.SetInt("Wins", 5);
        var written = File.ReadAllText(path);

        refuse = true;
        prefs.SetInt("Wins", 6);

        Assert.Equal(6, prefs.GetInt("Wins"));
        Assert.Equal(written, File.ReadAllText(path));
    }

    [Fact]
    public void A_file_damaged_while_the_game_runs_is_moved_aside_before_the_next_write()
    {
        var path = Path.Combine(folder, Prefs.FileName);
        var prefs = Prefs.Open(folder, log);
        prefs.SetInt("Wins", 5);
        File.WriteAllText(path, "{\"ints\":{\"Wi");

        prefs.SetInt("Loses", 1);

        Assert.Equal("{\"ints\":{\"Wi", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, Prefs.FileName + ".broken-*"))));
        var reopened = Prefs.Open(folder, log);
        Assert.Equal((5, 1), (reopened.GetInt("Wins"), reopened.GetInt("Loses")));
    }

    [Fact]
    public void Files_set_aside_in_the_same_second_are_all_kept()
    {
        var path = Path.Combine(folder, Prefs.FileName);
        string[] damaged = ["not json", "[1]", "{\"ints\":{\"Wins\":1.5},\"strings\":{}}"];
        foreach (var content in damaged)
        {
            File.WriteAllText(path, content);
            Prefs.Open(folder, log);
        }

        var kept = Directory.GetFiles(folder, Prefs.FileName + ".broken-*").Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(damaged.Order(StringComparer.Ordinal), kept);
    }

    [Fact]
    public void A_huge_file_is_moved_aside_unread_and_defaults_are_used()
    {
        var path = Path.Combine(folder, Prefs.FileName);
        using (var huge = new FileStream(path, FileMode.CreateNew))
            huge.SetLength(300L * 1024 * 1024); // sparse: costs no disk

        var prefs = Prefs.Open(folder, log);

        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(folder, Prefs.FileName + ".broken-*"));
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("bytes", StringComparison.Ordinal));
        prefs.SetInt("Wins", 1);
        Assert.Equal(1, Prefs.Open(folder, log).GetInt("Wins"));
    }

    [Fact]
    public void Two_copies_of_the_game_on_one_folder_keep_each_others_changes()
    {
        var first = Prefs.Open(folder, log);
        var second = Prefs.Open(folder, log);

        first.SetInt("Wins", 1);
        second.SetInt("Loses", 1);
        first.SetString("CardBackName", "Red");
        second.SetInt("Loses", 2);

        var reopened = Prefs.Open(folder, log);
        Assert.Equal(1, reopened.GetInt("Wins"));
        Assert.Equal(2, reopened.GetInt("Loses"));
        Assert.Equal("Red", reopened.GetString("CardBackName"));
    }

    [Fact]
    public void A_deleted_key_leaves_the_file_and_another_copys_keys_stay()
    {
        var first = Prefs.Open(folder, log);
        first.SetInt("Kitty1", 7);
        first.SetString("lobbyToken", "L");
        var second = Prefs.Open(folder, log);
        second.SetInt("Wins", 2);

        first.DeleteKey("Kitty1");
        first.DeleteKey("lobbyToken");
        first.DeleteKey("NeverThere");

        var reopened = Prefs.Open(folder, log);
        Assert.False(reopened.HasInt("Kitty1"));
        Assert.False(reopened.HasString("lobbyToken"));
        Assert.Equal(2, reopened.GetInt("Wins"));
        Assert.DoesNotContain("Kitty1", File.ReadAllText(Path.Combine(folder, Prefs.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Two_copies_writing_at_once_never_leave_an_empty_or_partial_file()
    {
        var path = Path.Combine(folder, Prefs.FileName);
        Prefs.Open(folder, log).SetInt("Start", 1);
        using var stop = new CancellationTokenSource();
        var failures = new List<string>();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                var text = File.ReadAllText(path);
                try
                {
                    using var parsed = System.Text.Json.JsonDocument.Parse(text);
                    if (!parsed.RootElement.TryGetProperty("ints", out _)) failures.Add(text);
                }
                catch (System.Text.Json.JsonException)
                {
                    failures.Add(text);
                }
            }
        });

        var writers = Enumerable.Range(0, 2).Select(copy => Task.Run(() =>
        {
            var prefs = Prefs.Open(folder, log);
            for (int i = 1; i <= 200; i++) prefs.SetInt($"Copy{copy}", i);
        })).ToArray();
        await Task.WhenAll(writers);
        await stop.CancelAsync();
        await reader;

        Assert.Empty(failures);
        var reopened = Prefs.Open(folder, log);
        Assert.Equal(200, reopened.GetInt("Copy0"));
        Assert.Equal(200, reopened.GetInt("Copy1"));
        Assert.Equal([Prefs.FileName], StoredFiles());
    }

    // Everything in the folder but the lock file the writers take turns on.
    private IEnumerable<string?> StoredFiles() =>
        Directory.GetFiles(folder).Select(Path.GetFileName).Where(name => name != Prefs.FileName + ".lock");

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
