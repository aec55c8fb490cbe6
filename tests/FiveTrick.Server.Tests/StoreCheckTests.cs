using System.Diagnostics;
using FiveTrick.Server.Storage;
using FiveTrick.Server.Tests.Support;
using Microsoft.Data.Sqlite;

namespace FiveTrick.Server.Tests;

/// <summary>
/// A data folder the server cannot use stops it at start, with the path and the cause, instead of
/// surfacing at the first registration; a full disk is waited out.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreCheckTests
{
    // Root writes through permission bits: what it cannot change is an immutable file (chattr +i).
    private static readonly bool IsRoot = Environment.UserName == "root";

    public enum Damage
    {
        RandomBytes, Text, Truncated, Zeroed, FolderAtTheFilesPath, FileAtTheFoldersPath,
        ReadOnlyFolder, ReadOnlyFile, UnreadableFile, ForeignTables, MissingColumns, NewerSchema,
    }

    [Theory]
    [InlineData(Damage.RandomBytes, "not a database")]
    [InlineData(Damage.Text, "not a database")]
    [InlineData(Damage.Truncated, "damaged")]
    [InlineData(Damage.Zeroed, "not a database")]
    [InlineData(Damage.FolderAtTheFilesPath, "a folder stands")]
    [InlineData(Damage.FileAtTheFoldersPath, "is a file, not a folder")]
    [InlineData(Damage.ReadOnlyFolder, "cannot be opened or created")]
    [InlineData(Damage.ReadOnlyFile, "cannot be written")]
    [InlineData(Damage.UnreadableFile, "denied")]
    [InlineData(Damage.ForeignTables, "other tables (players)")]
    [InlineData(Damage.MissingColumns, "lacks columns: etag, data")]
    [InlineData(Damage.NewerSchema, "newer schema")]
    public async Task A_store_that_cannot_serve_stops_the_start_naming_the_path_and_the_cause(Damage damage, string cause)
    {
        if (damage == Damage.UnreadableFile && IsRoot) return; // root reads any file: nothing to refuse
        var root = Directory.CreateTempSubdirectory("fivetrick-store-").FullName;
        var folder = Path.Combine(root, "data");
        var database = Path.Combine(folder, StorageNames.DatabaseFile);
        try
        {
            await DamageAsync(damage, folder, database);
            var error = await Assert.ThrowsAsync<StoreUnusableException>(() => TestServer.StartAsync(dataDirectory: folder));
            Assert.Contains(database, error.Message, StringComparison.Ordinal);
            Assert.Contains(cause, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Mend(folder, database);
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task The_executable_stops_with_the_message_and_a_non_zero_exit_code()
    {
        var root = Directory.CreateTempSubdirectory("fivetrick-store-").FullName;
        try
        {
            var database = Path.Combine(root, StorageNames.DatabaseFile);
            await File.WriteAllTextAsync(database, "not a database at all");
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "FiveTrick.Server"))
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                Environment = { ["FIVETRICK_DATA_DIR"] = root, ["ASPNETCORE_URLS"] = "http://127.0.0.1:0" },
            };
            using var server = Process.Start(start)!;
            var errors = server.StandardError.ReadToEndAsync();
            var output = server.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await server.WaitForExitAsync(timeout.Token);
            Assert.Equal(3, server.ExitCode);
            Assert.Contains(database, await errors, StringComparison.Ordinal);
            Assert.Contains("not a database", await errors, StringComparison.Ordinal);
            await output;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task A_full_disk_is_waited_out_with_a_warning()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-store-").FullName;
        var database = Path.Combine(folder, StorageNames.DatabaseFile);
        try
        {
            // Every write to the file fails as on a full disk until the link is taken away.
            File.CreateSymbolicLink(database, "/dev/full");
            var warnings = new List<string>();
            var warned = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var opening = Task.Run(() => SqliteStore.Open(database, message =>
            {
                lock (warnings) warnings.Add(message);
                warned.TrySetResult();
            }, fullDiskRetry: TimeSpan.FromMilliseconds(50)));
            if (await Task.WhenAny(warned.Task, opening).WaitAsync(TimeSpan.FromSeconds(30)) == opening) await opening;
            Assert.False(opening.IsCompleted);
            File.Delete(database);
            await using var store = await opening.WaitAsync(TimeSpan.FromSeconds(30));
            lock (warnings) Assert.Contains(database, warnings[0], StringComparison.Ordinal);
            Assert.True(await store.WriteAsync("g", "s", null, "e1", "{}"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task DamageAsync(Damage damage, string folder, string database)
    {
        if (damage != Damage.FileAtTheFoldersPath) Directory.CreateDirectory(folder);
        switch (damage)
        {
            case Damage.RandomBytes:
                var bytes = new byte[8192];
                new Random(20261225).NextBytes(bytes);
                await File.WriteAllBytesAsync(database, bytes);
                break;
            case Damage.Text:
                await File.WriteAllTextAsync(database, string.Concat(Enumerable.Repeat("names and tokens, one a line\n", 200)));
                break;
            case Damage.Truncated:
                await WellUsedStoreAsync(folder);
                await using (var file = new FileStream(database, FileMode.Open)) file.SetLength(file.Length / 2 + 100);
                break;
            case Damage.Zeroed:
                await WellUsedStoreAsync(folder);
                await File.WriteAllBytesAsync(database, new byte[new FileInfo(database).Length]);
                break;
            case Damage.FolderAtTheFilesPath:
                Directory.CreateDirectory(database);
                break;
            case Damage.FileAtTheFoldersPath:
                await File.WriteAllTextAsync(folder, "");
                break;
            case Damage.ReadOnlyFolder:
                await WellUsedStoreAsync(folder);
                Freeze(folder);
                break;
            case Damage.ReadOnlyFile:
                await WellUsedStoreAsync(folder);
                Freeze(database);
                break;
            case Damage.UnreadableFile:
                await WellUsedStoreAsync(folder);
                File.SetUnixFileMode(database, UnixFileMode.None);
                break;
            case Damage.ForeignTables:
                Sql(database, "CREATE TABLE players (id INTEGER PRIMARY KEY, name TEXT)");
                break;
            case Damage.MissingColumns:
                Sql(database, "CREATE TABLE grain_state (grain_id TEXT, state_name TEXT)");
                break;
            case Damage.NewerSchema:
                await WellUsedStoreAsync(folder);
                Sql(database, "PRAGMA user_version = 99");
                break;
        }
    }

    /// <summary>A store that has served: a few players registered, the server stopped.</summary>
    private static async Task WellUsedStoreAsync(string folder)
    {
        await using var server = await TestServer.StartAsync(dataDirectory: folder);
        for (int i = 0; i < 30; i++) await using (await server.PlayerAsync($"Player{i}")) { }
    }

    private static void Sql(string database, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void Freeze(string path)
    {
        if (IsRoot) Chattr("+i", path);
        else if (Directory.Exists(path)) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead);
    }

    private static void Mend(string folder, string database)
    {
        foreach (var path in new[] { folder, database })
        {
            if (!Path.Exists(path)) continue;
            if (IsRoot) Chattr("-i", path);
            File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    private static void Chattr(string change, string path)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true })!;
        chattr.WaitForExit();
        Assert.Equal(0, chattr.ExitCode);
    }
}
