using System.Diagnostics;

namespace FiveTrick.Release;

/// <summary>Builds the release archives: publish each target, add the release's files, pack, check.</summary>
public sealed class ReleaseBuilder(string repository, string outputFolder, TextWriter log)
{
    public sealed record Built(ReleaseTarget Target, string ArchivePath, long Bytes);

    private readonly Lock logGate = new();

    private string WorkFolder => Path.Combine(outputFolder, "work");

    /// <summary>The game's asset files as paths below assets/, as every game archive must carry them.</summary>
    public IReadOnlyList<string> Assets()
    {
        var folder = Path.Combine(repository, "assets");
        return Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Builds the targets side by side (each in build folders of its own); throws when one fails or comes out incomplete.</summary>
    public IReadOnlyList<Built> Build(IReadOnlyList<ReleaseTarget> targets)
    {
        Directory.CreateDirectory(outputFolder);
        var builds = targets.Select(target => Task.Run(() => BuildOne(target))).ToArray();
        try
        {
            Task.WaitAll(builds);
        }
        catch (AggregateException e)
        {
            throw new InvalidOperationException(string.Join("\n\n", e.InnerExceptions.Select(i => i.Message)), e);
        }
        return builds.Select(b => b.Result).ToList();
    }

    private Built BuildOne(ReleaseTarget target)
    {
        var clock = Stopwatch.StartNew();
        lock (logGate) log.WriteLine($"{target.Name}: publishing {target.ProjectPath} for {target.RuntimeIdentifier}");
        var stage = Path.Combine(WorkFolder, "stage", target.Name, target.FolderName);
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        new Publisher(repository, WorkFolder).Publish(target, stage);
        foreach (var (source, name) in target.ExtraFiles)
            File.Copy(ExtraFilePath(source), Path.Combine(stage, name), overwrite: true);

        var archive = Path.Combine(outputFolder, target.ArchiveName);
        ArchiveWriter.Write(stage, archive, target);
        var problems = ArchiveCheck.Problems(ArchiveContents.Read(archive), target, Assets());
        if (problems.Count > 0) throw new InvalidOperationException($"The archive {archive} is incomplete:\n" + string.Join('\n', problems));
        var bytes = new FileInfo(archive).Length;
        lock (logGate) log.WriteLine($"{target.Name}: {archive} ({Megabytes(bytes)}) in {clock.Elapsed.TotalSeconds:F0} s");
        return new Built(target, archive, bytes);
    }

    public static string Megabytes(long bytes) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes / 1_000_000.0:F1} MB");

    /// <summary>Where a release file's source lies: a path with a folder is the repository's, a bare name the release files'.</summary>
    public string ExtraFilePath(string source) => source.Contains('/', StringComparison.Ordinal)
        ? Path.Combine(repository, source)
        : Path.Combine(repository, "tools", "FiveTrick.Release", "files", source);
}
