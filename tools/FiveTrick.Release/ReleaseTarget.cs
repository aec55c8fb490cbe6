namespace FiveTrick.Release;

public enum ArchiveFormat
{
    TarGz,
    Zip,
}

/// <summary>One archive the release builds: a program published self-contained for one system.</summary>
public sealed record ReleaseTarget(
    string Name,
    string ProjectPath,
    string RuntimeIdentifier,
    ArchiveFormat Format,
    string Executable,
    string NativeLibrary,
    string RuntimeLibrary,
    bool IsGame)
{
    public const string GameProject = "src/FiveTrick.App/FiveTrick.App.csproj";
    public const string ServerProject = "src/FiveTrick.Server/FiveTrick.Server.csproj";

    public static readonly ReleaseTarget LinuxGame = new("linux-x64", GameProject, "linux-x64", ArchiveFormat.TarGz, "FiveTrick", "libraylib.so", "libcoreclr.so", IsGame: true);
    public static readonly ReleaseTarget WindowsGame = new("win-x64", GameProject, "win-x64", ArchiveFormat.Zip, "FiveTrick.exe", "raylib.dll", "coreclr.dll", IsGame: true);
    public static readonly ReleaseTarget MacGame = new("osx-arm64", GameProject, "osx-arm64", ArchiveFormat.TarGz, "FiveTrick", "libraylib.dylib", "libcoreclr.dylib", IsGame: true);
    // Servers run on Linux; SQLite's native library stands where raylib's does for the game.
    public static readonly ReleaseTarget Server = new("server", ServerProject, "linux-x64", ArchiveFormat.TarGz, "FiveTrick.Server", "libe_sqlite3.so", "libcoreclr.so", IsGame: false);

    public static IReadOnlyList<ReleaseTarget> All { get; } = [LinuxGame, WindowsGame, MacGame, Server];

    /// <summary>The folder at the top of the archive, which is also its name before the extension.</summary>
    public string FolderName => IsGame ? $"FiveTrick-{RuntimeIdentifier}" : $"FiveTrick.Server-{RuntimeIdentifier}";

    public string ArchiveName => FolderName + (Format == ArchiveFormat.Zip ? ".zip" : ".tar.gz");

    /// <summary>
    /// Files the release adds beside the published program: (source, name in the archive), the source
    /// under tools/FiveTrick.Release/files unless it names a folder of the repository.
    /// </summary>
    public IReadOnlyList<(string Source, string Name)> ExtraFiles => (IsGame, RuntimeIdentifier.StartsWith("linux", StringComparison.Ordinal)) switch
    {
        (true, true) =>
        [
            ("README-game.txt", "README.txt"),
            ("fivetrick.desktop", "fivetrick.desktop"),
            // The window's own icon, for the desktop entry.
            (IconSource, "fivetrick.png"),
            ("install-desktop-entry.sh", "install-desktop-entry.sh"),
        ],
        (true, false) => [("README-game.txt", "README.txt")],
        _ => [("README-server.txt", "README.txt")],
    };

    /// <summary>The game's icon, drawn by tools/FiveTrick.Release/files/make-icon.py.</summary>
    public const string IconSource = "assets/icon/fivetrick.png";

    /// <summary>Names in the archive that must be executable on Linux and macOS.</summary>
    public IReadOnlySet<string> ExecutableNames => new HashSet<string>(StringComparer.Ordinal) { Executable, "install-desktop-entry.sh", "createdump" };

    public static ReleaseTarget? Named(string name) => All.FirstOrDefault(t => t.Name == name);
}
