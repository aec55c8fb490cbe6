using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace FiveTrick.Engine;

public sealed partial class Prefs
{
    // Keys changed since the last write, laid over what is on disk then, so that another copy of
    // the game writing other keys in between keeps its values; for one key the last writer wins.
    private readonly HashSet<string> changedInts = new(StringComparer.Ordinal);
    private readonly HashSet<string> changedStrings = new(StringComparer.Ordinal);
    private bool replaceAll;
    private bool diskFailureReported;

    private const int LockWaitMilliseconds = 2000;

    /// <summary>Writes the file, unless it is one that could not be read; failed changes stay pending.</summary>
    private void Save()
    {
        if (FilePath is null || fileUnreadable) return;

        var temp = string.Create(CultureInfo.InvariantCulture, $"{FilePath}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var writeLock = TakeWriteLock();
            var (onDiskInts, onDiskStrings) = replaceAll ? (null, null) : ReadForMerge();
            if (fileUnreadable) return;
            var json = Serialize(Merge(onDiskInts, ints, changedInts), Merge(onDiskStrings, strings, changedStrings));
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            changedInts.Clear();
            changedStrings.Clear();
            replaceAll = false;
            if (diskFailureReported)
            {
                diskFailureReported = false;
                log.Info($"The preferences are written to {FilePath} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (!diskFailureReported)
                log.Warning($"Cannot write the preferences {FilePath}: {e.Message.TrimEnd('.')}. Values are kept in memory for this run.");
            diskFailureReported = true;
        }
    }

    // Held from reading what is on disk to replacing it, so that two copies of the game take turns
    // and neither loses the other's changes. Without it (a folder that refuses the lock file) the
    // write goes on: the rename still leaves a whole file, the last writer winning.
    private FileStream? TakeWriteLock()
    {
        var lockPath = FilePath + ".lock";
        var giveUpAt = Environment.TickCount64 + LockWaitMilliseconds;
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (File.Exists(lockPath) && Environment.TickCount64 < giveUpAt)
            {
                Thread.Sleep(2);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    // What another copy of the game may have written since; a missing or broken file adds nothing.
    private (Dictionary<string, int>? ints, Dictionary<string, string>? strings) ReadForMerge()
    {
        var (outcome, content, reason) = ReadFile();
        if (outcome == ReadOutcome.Unreadable)
        {
            fileUnreadable = true;
            log.Warning($"The preferences {FilePath} can no longer be read ({reason}); they are not replaced, and changes are kept in memory for this run.");
        }
        // Damaged since it was opened: kept aside rather than overwritten unseen.
        else if (outcome == ReadOutcome.Broken) MoveAside(reason);
        return outcome == ReadOutcome.Read ? (content!.Ints, content.Strings) : (null, null);
    }

    private static Dictionary<string, T> Merge<T>(Dictionary<string, T>? onDisk, Dictionary<string, T> mine, HashSet<string> changed)
    {
        if (onDisk is null) return mine;
        var merged = new Dictionary<string, T>(onDisk, StringComparer.Ordinal);
        // A changed key this copy no longer holds was deleted here.
        foreach (var key in changed)
            if (mine.TryGetValue(key, out var value)) merged[key] = value;
            else merged.Remove(key);
        // Keys this copy holds but the disk lost are kept too.
        foreach (var (key, value) in mine) merged.TryAdd(key, value);
        return merged;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file that cannot be removed is harmless: it is never read.
        }
    }

    private static byte[] Serialize(Dictionary<string, int> intValues, Dictionary<string, string> stringValues)
    {
        var intsNode = new JsonObject();
        foreach (var (k, v) in intValues.OrderBy(p => p.Key, StringComparer.Ordinal)) intsNode[k] = v;
        var stringsNode = new JsonObject();
        foreach (var (k, v) in stringValues.OrderBy(p => p.Key, StringComparer.Ordinal)) stringsNode[k] = v;
        var root = new JsonObject { ["version"] = 1, ["ints"] = intsNode, ["strings"] = stringsNode };
        return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
