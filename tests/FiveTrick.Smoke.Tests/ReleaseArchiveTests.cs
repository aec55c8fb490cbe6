using System.Diagnostics;
using FiveTrick.Release;

namespace FiveTrick.Smoke.Tests;

/// <summary>
/// The Linux release archive, built by the release command, unpacked into an empty folder and run
/// from there as a player would: no .NET, no checkout. Windows and macOS archives cannot start
/// here, and publishing them costs about a minute each; MSBuild's own list of what their publish
/// carries shows their executable and native library in seconds, checked by the rules the release
/// command applies to every archive it builds.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReleaseArchiveTests(XvfbDisplay display, LinuxReleaseArchive release) : IClassFixture<LinuxReleaseArchive>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_unpacked_linux_game_starts_to_its_title_screen_without_dotnet_and_with_its_sounds()
    {
        using var config = new TempFolder();
        var start = release.StartInfo([], display.Name, config.Path);
        // The archive's own sound files are decoded, whether or not this machine has a sound device.
        start.Environment["FIVETRICK_Sound"] = "true";
        using var game = new RunningApp(start);

        Assert.True(game.WaitForLines("scene GameScene loaded", 1, StartTimeout), game.Output);
        Assert.True(game.WaitForLines("first frame drawn after", 1, StartTimeout), game.Output);
        Assert.False(game.HasExited, game.Output);
        Assert.Equal(1, game.CountLines("No audio device could be opened") + game.CountLines("sounds ready"));
        Assert.Equal(0, game.CountLines("could not be decoded") + game.CountLines("sound folder"));
        Assert.DoesNotContain("[error]", game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_unpacked_game_window_shows_our_own_icon()
    {
        using var config = new TempFolder();
        using var game = new RunningApp(release.StartInfo(["--frames", "100000"], display.Name, config.Path));
        Assert.True(game.WaitForLines("first frame drawn after", 1, StartTimeout), game.Output);
        var window = new XInput(display.Name).WaitForWindow("FiveTrick");

        var icon = XWindowIcon.Read(display.Name, window);

        Assert.NotNull(icon);
        var drawn = PngImage.Load(Path.Combine(release.Folder, "assets", "icon", "fivetrick.png"));
        Assert.Equal((drawn.Width, drawn.Height), (icon.Width, icon.Height));
        // The felt, a card, the Five's red and a transparent corner, as the picture has them.
        foreach (var (x, y) in new[] { (128, 20), (150, 136), (104, 124), (0, 0), (60, 200) })
        {
            var (r, g, b, a) = drawn[x, y];
            Assert.Equal(((uint)a << 24) | ((uint)r << 16) | ((uint)g << 8) | b, icon[x, y]);
        }
    }

    [Fact]
    public void The_game_program_carries_our_icon_at_every_size_for_the_windows_executable()
    {
        var file = File.ReadAllBytes(Path.Combine(release.Repository, "src", "FiveTrick.App", "fivetrick.ico"));
        var program = File.ReadAllBytes(Path.Combine(release.Folder, "FiveTrick.dll"));
        var drawn = PngImage.Load(Path.Combine(release.Folder, "assets", "icon", "fivetrick.png"));

        // An icon file: a directory of entries, each here a PNG of the size it states.
        Assert.Equal([0, 0, 1, 0], file[..4]);
        int count = BitConverter.ToUInt16(file, 4);
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            int entry = 6 + 16 * i;
            int side = file[entry] == 0 ? 256 : file[entry];
            int length = BitConverter.ToInt32(file, entry + 8), offset = BitConverter.ToInt32(file, entry + 12);
            var image = file.AsSpan(offset, length);
            var picture = PngImage.Decode(image);
            Assert.Equal((side, side), (picture.Width, picture.Height));
            if (side == drawn.Width) Assert.Equal(drawn.Rgba, picture.Rgba);
            // The program's Win32 resources hold each picture as it is, which the Windows executable takes on.
            Assert.True(program.AsSpan().IndexOf(image) >= 0, $"the {side} px icon is not in FiveTrick.dll");
            sizes.Add(side);
        }
        Assert.Equal([16, 24, 32, 48, 64, 256], sizes);
    }

    [Fact]
    public void The_unpacked_game_simulates_offline_and_names_where_online_simulation_is_played()
    {
        using var config = new TempFolder();

        var offline = AppProcess.Run(release.StartInfo(["simulate", "--seats", "3", "--games", "2", "--seed", "7"], display: null, config.Path));
        var online = AppProcess.Run(release.StartInfo(["simulate", "--online", "--seats", "2", "--games", "1"], display: null, config.Path));

        Assert.True(offline.ExitCode == 0, offline.Describe());
        Assert.Contains("summary: 2 games", offline.StandardOutput, StringComparison.Ordinal);
        Assert.Equal(2, online.ExitCode);
        Assert.Contains("dotnet run -c Release --project src/FiveTrick.App -- simulate --online", online.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void The_desktop_entry_installs_pointing_at_the_unpacked_game_with_its_icon()
    {
        using var data = new TempFolder();
        var start = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(release.Folder, "install-desktop-entry.sh"));
        start.Environment["XDG_DATA_HOME"] = data.Path;
        using (var install = Process.Start(start)!)
        {
            var said = install.StandardOutput.ReadToEnd() + install.StandardError.ReadToEnd();
            install.WaitForExit();
            Assert.True(install.ExitCode == 0, said);
        }

        var entry = File.ReadAllLines(Path.Combine(data.Path, "applications", "fivetrick.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Type=Application", entry);
        Assert.Contains("Name=FiveTrick", entry);
        Assert.Contains($"Exec=\"{Path.Combine(release.Folder, "FiveTrick")}\"", entry);
        Assert.Contains("Icon=fivetrick", entry);
        var icon = PngImage.Load(Path.Combine(data.Path, "icons", "hicolor", "256x256", "apps", "fivetrick.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
    }

    [Theory]
    [InlineData("win-x64")]
    [InlineData("osx-arm64")]
    public void The_other_systems_publish_carries_their_executable_and_native_library(string name)
    {
        var target = ReleaseTarget.Named(name)!;
        using var work = new TempFolder();

        var files = new Publisher(release.Repository, work.Path).SurveyPublishedFiles(target);

        var contents = ArchiveContents.FromSurvey(files);
        Assert.Empty(ArchiveCheck.Problems(contents, target, new ReleaseBuilder(release.Repository, work.Path, TextWriter.Null).Assets(), published: false));
        Assert.Contains(target.Executable, contents.Files.Keys);
        Assert.Contains(target.NativeLibrary, contents.Files.Keys);
    }
}

/// <summary>The Linux game archive, built once by the release builder and unpacked with tar into an empty folder.</summary>
public sealed class LinuxReleaseArchive : IDisposable
{
    private readonly TempFolder work = new();

    public LinuxReleaseArchive()
    {
        Repository = FiveTrick.Release.Repository.Locate(AppContext.BaseDirectory);
        var builder = new ReleaseBuilder(Repository, Path.Combine(work.Path, "out"), TextWriter.Null);
        var built = builder.Build([ReleaseTarget.LinuxGame]).Single();

        var unpacked = Path.Combine(work.Path, "unpacked");
        Directory.CreateDirectory(unpacked);
        var tar = new ProcessStartInfo("tar") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-xzf", built.ArchivePath, "-C", unpacked }) tar.ArgumentList.Add(arg);
        using (var process = Process.Start(tar)!)
        {
            var said = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"tar could not unpack {built.ArchivePath}: {said}");
        }
        Folder = Path.Combine(unpacked, ReleaseTarget.LinuxGame.FolderName);
    }

    public string Repository { get; }

    /// <summary>The unpacked game's folder.</summary>
    public string Folder { get; }

    /// <summary>How to start the unpacked game by its own executable, with no .NET to be found.</summary>
    public ProcessStartInfo StartInfo(IEnumerable<string> args, string? display, string configDir)
    {
        var start = AppProcess.StartInfo(args, display, configDir);
        start.FileName = Path.Combine(Folder, "FiveTrick");
        start.ArgumentList.RemoveAt(0); // the development build's FiveTrick.dll
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(key);
        start.Environment["DOTNET_ROOT"] = Path.Combine(configDir, "no-dotnet-here");
        start.Environment["PATH"] = "/usr/bin:/bin";
        return start;
    }

    public void Dispose() => work.Dispose();
}
