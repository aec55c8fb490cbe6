using System.Globalization;

namespace FiveTrick.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message);

/// <summary>The platform log: diagnostics for developers, never messages for the player.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
    void Info(string message) => Write(LogLevel.Info, message);
    void Warning(string message) => Write(LogLevel.Warning, message);
    void Error(string message) => Write(LogLevel.Error, message);
}

/// <summary>Writes to stderr and, when it can, to a file; keeps recent entries for inspection.</summary>
public sealed class EngineLog : ILog, IDisposable
{
    private const int KeptEntries = 500;
    private readonly Queue<LogEntry> recent = new();
    private readonly object gate = new();
    private readonly TextWriter? console;
    private StreamWriter? file;

    public EngineLog(string? filePath, bool writeToConsole = true)
    {
        console = writeToConsole ? Console.Error : null;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console?.WriteLine($"[warning] cannot write the log file {filePath}: {e.Message}");
        }
    }

    public IReadOnlyList<LogEntry> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(DateTime.Now, level, message);
        var line = string.Create(CultureInfo.InvariantCulture, $"{entry.Time:HH:mm:ss.fff} [{LevelName(level)}] {message}");
        lock (gate)
        {
            recent.Enqueue(entry);
            if (recent.Count > KeptEntries) recent.Dequeue();
            console?.WriteLine(line);
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
