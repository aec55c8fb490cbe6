using Microsoft.Extensions.Configuration;

namespace FiveTrick.App;

/// <summary>
/// Settings from appsettings.json beside the program, overridden by FIVETRICK_* environment
/// variables (FIVETRICK_ServerAddress and so on).
/// </summary>
public static class Settings
{
    public static IReadOnlyDictionary<string, string> Load()
    {
        var configuration = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables("FIVETRICK_")
            .Build();
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in configuration.AsEnumerable())
            if (value is not null) settings[key] = value;
        return settings;
    }
}
