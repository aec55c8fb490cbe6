using System.Text.Json;

namespace FiveTrick.Rules.Records;

/// <summary>A game record as a JSON file: written whole through a temporary file, read with every fault named.</summary>
public static class GameRecordFile
{
    /// <summary>A record of the longest game is far smaller; anything bigger is not one.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        MaxDepth = 16,
    };

    public static string ToJson(GameRecord record) => JsonSerializer.Serialize(record, Json);

    /// <summary>A record from JSON text, checked by replaying it; the problem in words otherwise.</summary>
    public static bool TryParse(string json, out GameReplay? replay, out string? problem)
    {
        replay = null;
        GameRecord? record;
        try
        {
            record = JsonSerializer.Deserialize<GameRecord>(json, Json);
        }
        catch (JsonException e)
        {
            problem = $"This is not a game record: {e.Message}";
            return false;
        }
        if (record is null)
        {
            problem = "This is not a game record: it is empty.";
            return false;
        }
        return GameReplay.TryBuild(record, out replay, out problem);
    }

    public static void Save(GameRecord record, string path)
    {
        var full = Path.GetFullPath(path);
        var temporary = full + ".tmp-" + Environment.ProcessId;
        File.WriteAllText(temporary, ToJson(record));
        File.Move(temporary, full, overwrite: true);
    }

    public static bool TryOpen(string path, out GameReplay? replay, out string? problem)
    {
        replay = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = $"There is no file {path}.";
                return false;
            }
            if (info.Length > MaxBytes)
            {
                problem = $"{path} is too large to be a game record.";
                return false;
            }
            return TryParse(File.ReadAllText(path), out replay, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read: {e.Message}";
            return false;
        }
    }
}
