namespace FiveTrick.Engine;

/// <summary>
/// Persistent integers and strings. A missing integer reads 0 and a missing string reads empty.
/// Every write goes to disk through a temporary file of its own that replaces the old one, so an
/// interrupted write, or two copies of the game writing at once, leaves a whole file, never a
/// broken or empty one.
/// </summary>
public sealed partial class Prefs
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly ILog log;
    private bool dirty;

    /// <summary>Preferences kept only in memory; nothing is read or written.</summary>
    public Prefs(ILog log)
    {
        this.log = log;
        FilePath = null;
        openRead = OpenForReading;
    }

    private Prefs(ILog log, string filePath, Func<string, Stream> openRead)
    {
        this.log = log;
        FilePath = filePath;
        this.openRead = openRead;
    }

    /// <summary>The file written on every change, or null when kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// When set, changes are written by <see cref="Flush"/> rather than one by one; the runtime
    /// flushes at the end of every frame, so a deal's many writes cost one file replacement.
    /// </summary>
    public bool DeferWrites { get; set; }

    /// <summary>
    /// Opens the preferences in the folder. A broken or oversized file is moved aside and defaults
    /// are used; a bad value is left out and the rest kept; a file that cannot be read is left
    /// untouched and the values live in memory for this run.
    /// </summary>
    public static Prefs Open(string folder, ILog log) => Open(folder, log, OpenForReading);

    internal static Prefs Open(string folder, ILog log, Func<string, Stream> openRead)
    {
        var prefs = new Prefs(log, Path.Combine(folder, FileName), openRead);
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
        changedInts.Add(key);
        Changed();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        changedStrings.Add(key);
        Changed();
    }

    /// <summary>Removes the key, whether it holds an integer or a string, from memory and from the file.</summary>
    public void DeleteKey(string key)
    {
        bool hadInt = ints.Remove(key), hadString = strings.Remove(key);
        if (!hadInt && !hadString) return;
        if (hadInt) changedInts.Add(key);
        if (hadString) changedStrings.Add(key);
        Changed();
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        replaceAll = true;
        Changed();
    }

    /// <summary>Writes pending changes to disk.</summary>
    public void Flush()
    {
        if (!dirty) return;
        // A failed write is tried again at the next change, not every frame; its keys stay pending.
        dirty = false;
        Save();
    }

    private void Changed()
    {
        dirty = true;
        if (!DeferWrites) Flush();
    }
}
