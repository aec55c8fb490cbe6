using System.Formats.Tar;
using System.IO.Compression;

namespace FiveTrick.Release;

/// <summary>The files an archive holds: their paths below its top folder, and whether each may be run.</summary>
public sealed record ArchiveContents(IReadOnlyDictionary<string, bool> Files)
{
    public static ArchiveContents Read(string archivePath)
    {
        var files = new Dictionary<string, bool>(StringComparer.Ordinal);
        if (archivePath.EndsWith(".zip", StringComparison.OrdinalIgnoreCase))
        {
            using var zip = ZipFile.OpenRead(archivePath);
            foreach (var entry in zip.Entries)
                if (!entry.FullName.EndsWith('/')) files[BelowTop(entry.FullName)] = (((uint)entry.ExternalAttributes >> 16) & 0b001_000_000) != 0;
        }
        else
        {
            using var file = File.OpenRead(archivePath);
            using var gzip = new GZipStream(file, CompressionMode.Decompress);
            using var tar = new TarReader(gzip);
            while (tar.GetNextEntry() is { } entry)
                if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
                    files[BelowTop(entry.Name)] = entry.Mode.HasFlag(UnixFileMode.UserExecute);
        }
        return new ArchiveContents(files);
    }

    /// <summary>What a publish would carry, from MSBuild's survey: modes are not known there.</summary>
    public static ArchiveContents FromSurvey(IEnumerable<string> paths) =>
        new(paths.Distinct(StringComparer.Ordinal).ToDictionary(p => p, _ => true, StringComparer.Ordinal));

    private static string BelowTop(string name)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? name : name[(slash + 1)..];
    }
}
