using FiveTrick.Engine;
using Microsoft.Extensions.Configuration;

namespace FiveTrick.App;

/// <summary>
/// Settings from appsettings.json beside the program, overridden by FIVETRICK_* environment
/// variables (FIVETRICK_ServerAddress and so on).
/// </summary>
public static class Settings
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "FIVETRICK_";

    public static IReadOnlyDictionary<string, string> Load(ILog log) => Load(AppContext.BaseDirectory, log);

    /// <summary>
    /// A settings file that cannot be read or is not settings is reported and left out, and the
    /// environment's settings still count: the game runs on without the file, offline at least.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Load(string folder, ILog log)
    {
        IConfiguration configuration;
        try
        {
            configuration = Build(folder, withFile: true);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"The settings file {Path.Combine(folder, FileName)} could not be read ({e.Message}); the game runs without it.");
            configuration = Build(folder, withFile: false);
        }
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in configuration.AsEnumerable())
            if (value is not null) settings[key] = value;
        return settings;
    }

    private static IConfiguration Build(string folder, bool withFile)
    {
        var builder = new ConfigurationBuilder().SetBasePath(folder);
        if (withFile) builder.AddJsonFile(FileName, optional: true);
        return builder.AddEnvironmentVariables(EnvironmentPrefix).Build();
    }
}
