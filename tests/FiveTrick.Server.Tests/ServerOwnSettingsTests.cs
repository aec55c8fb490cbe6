using System.Reflection;
using FiveTrick.Server.Hosting;
using FiveTrick.Server.Tests.Support;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;

namespace FiveTrick.Server.Tests;

/// <summary>The server reads its own settings file wherever it runs, and its defaults in code are that file's.</summary>
public sealed class ServerOwnSettingsTests
{
    [Fact]
    public async Task A_server_inside_another_program_reads_its_own_file_not_the_programs()
    {
        // The hosting program's folder holds a settings file of its own, as the game's does.
        var programFolder = Directory.CreateTempSubdirectory("fivetrick-host-program-").FullName;
        var dataFolder = Directory.CreateTempSubdirectory("fivetrick-server-test-").FullName;
        try
        {
            await File.WriteAllTextAsync(Path.Combine(programFolder, "appsettings.json"), """
                {
                  "ServerAddress": "http://localhost:5000",
                  "Logging": { "LogLevel": { "Default": "Trace", "Orleans": "Trace" } },
                  "FiveTrick": { "StandInPlayer": "Classic", "GracePeriodSeconds": 7 }
                }
                """);
            var options = new ServerHostOptions { DataDirectory = dataFolder, ContentRoot = programFolder };
            await using var server = await ServerHost.StartAsync(options);

            var settings = server.Services.GetRequiredService<IOptions<ServerSettings>>().Value;
            var configuration = server.Services.GetRequiredService<IConfiguration>();
            Assert.Equal("Expert", settings.StandInPlayer);
            Assert.Equal(60, settings.GracePeriodSeconds);
            Assert.Equal("Information", configuration["Logging:LogLevel:Default"]);
            Assert.Equal("Warning", configuration["Logging:LogLevel:Orleans"]);
            Assert.Null(configuration["ServerAddress"]);
        }
        finally
        {
            Directory.Delete(programFolder, recursive: true);
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public async Task Settings_given_in_process_still_win_over_the_servers_file()
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("StandInPlayer", "Classic")));

        Assert.Equal("Classic", server.Server.Services.GetRequiredService<IOptions<ServerSettings>>().Value.StandInPlayer);
    }

    [Fact]
    public void Every_setting_is_in_the_file_with_the_same_default_as_in_code()
    {
        using var stream = ServerSettingsFile.Open();
        using var file = System.Text.Json.JsonDocument.Parse(stream);
        var section = file.RootElement.GetProperty(ServerSettings.Section);
        var inFile = ServerSettingsFile.Defaults();
        var inCode = new ServerSettings();

        foreach (var property in typeof(ServerSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite))
        {
            Assert.True(section.TryGetProperty(property.Name, out _), $"{property.Name} is missing from the server's settings file");
            // A key is a setting only, never written in code.
            if (property.Name == nameof(ServerSettings.TokenCipherKey)) continue;
            Assert.True(Equals(property.GetValue(inCode), property.GetValue(inFile)),
                $"{property.Name}: the code says {property.GetValue(inCode) ?? "null"}, the file {property.GetValue(inFile) ?? "null"}");
        }
    }
}
