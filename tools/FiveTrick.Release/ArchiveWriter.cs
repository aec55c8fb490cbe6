using System.Formats.Tar;
using System.IO.Compression;

namespace FiveTrick.Release;

/// <summary>
/// Packs a folder as a tar.gz or zip whose entries sit under the folder's name. Modes are set from
/// the target, not from this file system, so an archive built on any system starts on its own.
/// </summary>
public static class ArchiveWriter
{
    private const UnixFileMode Executable = (UnixFileMode)0b111_101_101; // rwxr-xr-x
    private const UnixFileMode Plain = (UnixFileMode)0b110_100_100;      // rw-r--r--

    public static void Write(string folder, string archivePath, ReleaseTarget target)
    {
        var top = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        File.Delete(archivePath);
        if (target.Format == ArchiveFormat.Zip) WriteZip(folder, top, files, archivePath, target);
        else WriteTarGz(folder, top, files, archivePath, target);
    }

    private static UnixFileMode ModeOf(string relative, ReleaseTarget target) =>
        target.ExecutableNames.Contains(relative) ? Executable : Plain;

    private static void WriteTarGz(string folder, string top, List<string> files, string archivePath, ReleaseTarget target)
    {
        using var file = File.Create(archivePath);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var relative in files)
        {
            // A folder's entry comes before its first file, so every unpacker makes it with a usable mode.
            foreach (var parent in Parents(top + "/" + relative))
                if (written.Add(parent)) tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, parent + "/") { Mode = Executable, ModificationTime = DateTimeOffset.UtcNow });
            using var data = File.OpenRead(Path.Combine(folder, relative));
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, top + "/" + relative)
            {
                Mode = ModeOf(relative, target),
                ModificationTime = File.GetLastWriteTimeUtc(Path.Combine(folder, relative)),
                DataStream = data,
            });
        }
    }

    private static void WriteZip(string folder, string top, List<string> files, string archivePath, ReleaseTarget target)
    {
        using var zip = ZipFile.Open(archivePath, ZipArchiveMode.Create);
        foreach (var relative in files)
        {
            var entry = zip.CreateEntryFromFile(Path.Combine(folder, relative), top + "/" + relative, CompressionLevel.SmallestSize);
            entry.ExternalAttributes = (int)ModeOf(relative, target) << 16;
        }
    }

    private static IEnumerable<string> Parents(string path)
    {
        var parts = path.Split('/');
        for (int i = 1; i < parts.Length; i++) yield return string.Join('/', parts[..i]);
    }
}
