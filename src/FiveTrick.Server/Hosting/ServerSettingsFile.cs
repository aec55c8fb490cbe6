using System.Reflection;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.Json;

namespace FiveTrick.Server.Hosting;

/// <summary>
/// The server's own settings file, built into its assembly. A server started inside another
/// program (the game's online simulation, a test) would otherwise read that program's
/// appsettings.json from the shared content root; the server's file goes with the server instead.
/// </summary>
public static class ServerSettingsFile
{
    public const string FileName = "appsettings.json";
    private const string ResourceName = "FiveTrick.Server.appsettings.json";

    /// <summary>The file as it was built, or an exception naming what is missing.</summary>
    public static Stream Open() =>
        typeof(ServerSettingsFile).Assembly.GetManifestResourceStream(ResourceName)
        ?? throw new InvalidOperationException($"The server assembly lacks its settings file ({ResourceName}).");

    /// <summary>
    /// Puts the built-in file below every other source. In its own process the server still reads
    /// the appsettings.json beside it (the operator's edits) over that; inside another program the
    /// content root's settings files are that program's, and are dropped.
    /// </summary>
    public static void Apply(IConfigurationBuilder configuration, bool ownProcess)
    {
        var sources = configuration.Sources;
        int first = -1;
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            if (sources[i] is not JsonConfigurationSource { Path: { } path } || !IsContentRootSettingsFile(path)) continue;
            first = i;
            if (!ownProcess) sources.RemoveAt(i);
        }
        var builtIn = new JsonStreamConfigurationSource { Stream = Open() };
        sources.Insert(first >= 0 ? first : 0, builtIn);
    }

    private static bool IsContentRootSettingsFile(string path) =>
        path.Equals(FileName, StringComparison.OrdinalIgnoreCase)
        || (path.StartsWith("appsettings.", StringComparison.OrdinalIgnoreCase) && path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && !path.Contains('/', StringComparison.Ordinal));

    /// <summary>The settings the built-in file gives, alone.</summary>
    public static ServerSettings Defaults()
    {
        using var stream = Open();
        var configuration = new ConfigurationBuilder().AddJsonStream(stream).Build();
        return configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
    }

}
