namespace FiveTrick.Release;

/// <summary>What every archive of a target must hold, and what a game's must not.</summary>
public static class ArchiveCheck
{
    /// <summary>Assemblies of the developers' tools that bring a server along; the players' game leaves them out.</summary>
    public static readonly string[] NotInTheGame =
    [
        "FiveTrick.Server.dll", "FiveTrick.LoadTest.dll", "FiveTrick.Simulator.Online.dll",
        "Microsoft.Orleans.Runtime.dll", "Microsoft.AspNetCore.Server.Kestrel.dll",
    ];

    /// <summary>The problems found; empty when the archive is whole.</summary>
    /// <param name="published">false for a survey of what a publish would carry, which has neither the release's own files nor modes.</param>
    /// <param name="assets">The game's asset files (paths below assets/), every one of which a game's archive carries.</param>
    public static IReadOnlyList<string> Problems(ArchiveContents contents, ReleaseTarget target, IEnumerable<string> assets, bool published = true)
    {
        var problems = new List<string>();
        void Need(string path, string what)
        {
            if (!contents.Files.ContainsKey(path)) problems.Add($"{target.Name}: no {what} ({path})");
        }

        Need(target.Executable, "executable");
        if (published && contents.Files.TryGetValue(target.Executable, out var runnable) && !runnable && target.Format == ArchiveFormat.TarGz)
            problems.Add($"{target.Name}: {target.Executable} is not marked executable");
        Need(target.NativeLibrary, "native library for " + target.RuntimeIdentifier);
        Need(target.RuntimeLibrary, ".NET runtime (the archive is not self-contained)");
        Need("appsettings.json", "settings file");
        if (published)
        {
            foreach (var (_, name) in target.ExtraFiles) Need(name, "release file");
        }
        if (!target.IsGame) return problems;

        foreach (var asset in assets) Need("assets/" + asset, "asset");
        foreach (var unwanted in NotInTheGame)
            if (contents.Files.ContainsKey(unwanted)) problems.Add($"{target.Name}: the game carries {unwanted}, a developers' tool");
        return problems;
    }
}
