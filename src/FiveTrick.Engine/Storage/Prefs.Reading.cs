using System.Globalization;
using System.Text.Json;

namespace FiveTrick.Engine;

public sealed partial class Prefs
{
    /// <summary>Far beyond any real preferences file (a few kilobytes); a larger one is not read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const int MaxReportedProblems = 20;
    private const int MaxQuotedValue = 40;

    private readonly Func<string, Stream> openRead;

    // Set when the file exists but could not be read: it is never replaced in this run.
    private bool fileUnreadable;

    private enum ReadOutcome { Missing, Read, Broken, Unreadable }

    private sealed class FileContent
    {
        public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);
        public List<string> Problems { get; } = [];
    }

    private void Load()
    {
        var (outcome, content, reason) = ReadFile();
        switch (outcome)
        {
            case ReadOutcome.Unreadable:
                fileUnreadable = true;
                log.Warning($"Cannot read the preferences {FilePath}: {reason}. The file is left as it is and nothing is " +
                    "written to it in this run; settings and statistics start on defaults and are kept in memory until the game closes.");
                return;
            case ReadOutcome.Broken:
                MoveAside(reason);
                return;
            case ReadOutcome.Read:
                foreach (var (k, v) in content!.Ints) ints[k] = v;
                foreach (var (k, v) in content.Strings) strings[k] = v;
                if (content.Problems.Count > 0) ReportLeftOut(content.Problems);
                return;
        }
    }

    private (ReadOutcome outcome, FileContent? content, string reason) ReadFile()
    {
        if (FilePath is null || !File.Exists(FilePath)) return (ReadOutcome.Missing, null, "");
        byte[] bytes;
        try
        {
            using var stream = openRead(FilePath);
            if (stream.Length > MaxFileBytes)
                return (ReadOutcome.Broken, null, string.Create(CultureInfo.InvariantCulture,
                    $"it is {stream.Length} bytes, far more than preferences take"));
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return (ReadOutcome.Unreadable, null, e.Message.TrimEnd('.'));
        }

        try
        {
            return (ReadOutcome.Read, Parse(bytes), "");
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return (ReadOutcome.Broken, null, e.Message.TrimEnd('.'));
        }
    }

    private static Stream OpenForReading(string path) =>
        new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

    // A bad value or a repeated key costs only itself; a file that is not this shape at all is broken.
    private static FileContent Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");

        var content = new FileContent();
        bool sawInts = false, sawStrings = false;
        foreach (var section in root.EnumerateObject())
        {
            if (section.NameEquals("ints"))
            {
                if (sawInts) content.Problems.Add("\"ints\" appears more than once; every copy is read, a later value winning");
                sawInts = true;
                ReadSection(section, content, JsonValueKind.Number, (key, value) =>
                {
                    if (!value.TryGetInt32(out var number)) return false;
                    content.Ints[key] = number;
                    return true;
                }, content.Ints.ContainsKey, "a whole number");
            }
            else if (section.NameEquals("strings"))
            {
                if (sawStrings) content.Problems.Add("\"strings\" appears more than once; every copy is read, a later value winning");
                sawStrings = true;
                ReadSection(section, content, JsonValueKind.String, (key, value) =>
                {
                    content.Strings[key] = value.GetString()!;
                    return true;
                }, content.Strings.ContainsKey, "a string");
            }
        }
        if (!sawInts) throw new FormatException("\"ints\" is missing");
        if (!sawStrings) throw new FormatException("\"strings\" is missing");
        return content;
    }

    private static void ReadSection(JsonProperty section, FileContent content, JsonValueKind kind,
        Func<string, JsonElement, bool> take, Func<string, bool> alreadyRead, string what)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            content.Problems.Add($"\"{section.Name}\" is not an object");
            return;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            bool repeated = alreadyRead(entry.Name);
            if (entry.Value.ValueKind == kind && take(entry.Name, entry.Value))
            {
                if (repeated) content.Problems.Add($"\"{section.Name}\".\"{entry.Name}\" appears more than once; the last value is kept");
                continue;
            }
            content.Problems.Add($"\"{section.Name}\".\"{entry.Name}\" holds {Quote(entry.Value)}, not {what}; it is left out");
        }
    }

    private static string Quote(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= MaxQuotedValue ? text : string.Concat(text.AsSpan(0, MaxQuotedValue), "...");
    }

    private void ReportLeftOut(List<string> problems)
    {
        var copy = CopyAside();
        log.Warning($"The preferences {FilePath} hold values that cannot be used; the other values are kept" +
            (copy is null ? "." : $", and the file as it was is copied to {copy}."));
        for (int i = 0; i < problems.Count && i < MaxReportedProblems; i++) log.Warning("  " + problems[i] + ".");
        if (problems.Count > MaxReportedProblems)
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"  ...and {problems.Count - MaxReportedProblems} more."));
    }

    // A name no earlier copy holds, so one set aside in the same second is not overwritten.
    private string AsideName()
    {
        var stem = string.Create(CultureInfo.InvariantCulture, $"{FilePath}.broken-{DateTime.UtcNow:yyyyMMddHHmmss}");
        var name = stem;
        for (int n = 2; File.Exists(name); n++) name = string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}");
        return name;
    }

    private string? CopyAside()
    {
        var aside = AsideName();
        try
        {
            File.Copy(FilePath!, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot keep a copy of the preferences at {aside}: {e.Message.TrimEnd('.')}.");
            return null;
        }
    }

    private void MoveAside(string reason)
    {
        var aside = AsideName();
        try
        {
            File.Move(FilePath!, aside, overwrite: false);
            log.Warning($"The preferences {FilePath} could not be read ({reason}); moved to {aside}. Starting on defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is and never replaced, so nothing in it is lost.
            fileUnreadable = true;
            log.Warning($"The preferences {FilePath} could not be read ({reason}) nor moved aside ({e.Message.TrimEnd('.')}). " +
                "Starting on defaults, kept in memory for this run.");
        }
    }
}
