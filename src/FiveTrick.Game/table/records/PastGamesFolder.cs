using System.Globalization;
using FiveTrick.Engine;
using FiveTrick.Rules.Records;

namespace FiveTrick.Game.Table.Records;

/// <summary>
/// The offline games kept in the game's data folder, beside the preferences: one record file
/// each. A file that cannot be read as a game is left out with a line in the log, never shown broken.
/// </summary>
public static class PastGamesFolder
{
    public const string FolderName = "past-games";
    /// <summary>Enough for years of play; the oldest go first when a new one would pass it.</summary>
    public const int MostKept = 500;

    /// <summary>The folder, or null when the preferences live in memory only (nothing is kept then).</summary>
    public static string? FolderOf(Prefs prefs) =>
        prefs.FilePath is { } file && Path.GetDirectoryName(file) is { Length: > 0 } data ? Path.Combine(data, FolderName) : null;

    /// <summary>Keeps a game; the file's path, or null when it could not be kept (logged).</summary>
    public static string? Keep(Prefs prefs, GameRecord record, ILog log)
    {
        if (FolderOf(prefs) is not { } folder) return null;
        try
        {
            Directory.CreateDirectory(folder);
            var name = "game-" + record.PlayedAt.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".json";
            var path = Path.Combine(folder, name);
            GameRecordFile.Save(record, path);
            log.Info($"The finished game is kept among the past games: {path}");
            TrimOldest(folder, log);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The finished game could not be kept among the past games: {e.Message}");
            return null;
        }
    }

    /// <summary>The kept games that open as games, newest first; the others are named in the log and left out.</summary>
    public static List<(string Path, GameReplay Replay)> Read(Prefs prefs, ILog log)
    {
        var games = new List<(string, GameReplay)>();
        if (FolderOf(prefs) is not { } folder || !Directory.Exists(folder)) return games;
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The past games could not be listed: {e.Message}");
            return games;
        }
        foreach (var file in files)
        {
            if (GameRecordFile.TryOpen(file, out var replay, out var problem) && replay is not null) games.Add((file, replay));
            else log.Warning($"A past game was left out: {Path.GetFileName(file)} is not a game this version can read ({problem}).");
        }
        games.Sort((a, b) => b.Item2.Record.PlayedAt.CompareTo(a.Item2.Record.PlayedAt));
        return games;
    }

    private static void TrimOldest(string folder, ILog log)
    {
        var files = Directory.GetFiles(folder, "game-*.json");
        if (files.Length <= MostKept) return;
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var old in files.Take(files.Length - MostKept))
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"An old past game could not be removed: {e.Message}");
            }
        }
    }
}
