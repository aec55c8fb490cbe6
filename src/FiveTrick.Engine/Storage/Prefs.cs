using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace FiveTrick.Engine;

/// <summary>
/// Persistent integers and strings. A missing integer reads 0 and a missing string reads empty.
/// Every write goes to disk at once through a temporary file that replaces the old one, so an
/// interrupted write leaves either the old or the new file, never a broken one.
/// </summary>
public sealed class Prefs
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly ILog log;
    private bool diskFailureReported;
    private bool dirty;

    /// <summary>Preferences kept only in memory; nothing is read or written.</summary>
    public Prefs(ILog log)
    {
        this.log = log;
        FilePath = null;
    }

    private Prefs(ILog log, string filePath)
    {
        this.log = log;
        FilePath = filePath;
    }

    /// <summary>The file written on every change, or null when kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// When set, changes are written by <see cref="Flush"/> rather than one by one; the runtime
    /// flushes at the end of every frame, so a deal's many writes cost one file replacement.
    /// </summary>
    public bool DeferWrites { get; set; }

    /// <summary>Opens the preferences in the folder; an unreadable file is moved aside and defaults are used.</summary>
    public static Prefs Open(string folder, ILog log)
    {
        var prefs = new Prefs(log, Path.Combine(folder, FileName));
        prefs.Load();
        return prefs;
    }

    public int GetInt(string key) => ints.TryGetValue(key, out var v) ? v : 0;
    public string GetString(string key) => strings.TryGetValue(key, out var v) ? v : "";
    public bool HasInt(string key) => ints.ContainsKey(key);
    public bool HasString(string key) => strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        Changed();
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        Changed();
    }

    /// <summary>Writes pending changes to disk.</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        Save();
    }

    private void Changed()
    {
        dirty = true;
        if (!DeferWrites) Flush();
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath, Encoding.UTF8)) as JsonObject
                ?? throw new FormatException("the file is not a JSON object");
            var readInts = new Dictionary<string, int>();
            var readStrings = new Dictionary<string, string>();
            foreach (var (key, node) in root["ints"] as JsonObject ?? throw new FormatException("\"ints\" is missing"))
                readInts[key] = node is JsonValue v && v.TryGetValue<int>(out var i) ? i
                    : throw new FormatException($"\"{key}\" is not an integer");
            foreach (var (key, node) in root["strings"] as JsonObject ?? throw new FormatException("\"strings\" is missing"))
                readStrings[key] = node is JsonValue v && v.TryGetValue<string>(out var s) ? s
                    : throw new FormatException($"\"{key}\" is not a string");
            foreach (var (k, v) in readInts) ints[k] = v;
            foreach (var (k, v) in readStrings) strings[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            MoveAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot read the preferences {FilePath}: {e.Message.TrimEnd('.')}. Starting on defaults.");
        }
    }

    private void MoveAside(string reason)
    {
        var aside = $"{FilePath}.broken-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(FilePath!, aside, overwrite: true);
            log.Warning($"The preferences {FilePath} could not be read ({reason}); moved to {aside}. Starting on defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The preferences {FilePath} could not be read ({reason}) nor moved aside ({e.Message}). Starting on defaults.");
        }
    }

    private void Save()
    {
        if (FilePath is null) return;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var json = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            if (diskFailureReported)
            {
                diskFailureReported = false;
                log.Info($"The preferences are written to {FilePath} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!diskFailureReported)
                log.Warning($"Cannot write the preferences {FilePath}: {e.Message.TrimEnd('.')}. Values are kept in memory for this run.");
            diskFailureReported = true;
        }
    }

    private byte[] Serialize()
    {
        var intsNode = new JsonObject();
        foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) intsNode[k] = v;
        var stringsNode = new JsonObject();
        foreach (var (k, v) in strings.OrderBy(p => p.Key, StringComparer.Ordinal)) stringsNode[k] = v;
        var root = new JsonObject { ["version"] = 1, ["ints"] = intsNode, ["strings"] = stringsNode };
        return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
