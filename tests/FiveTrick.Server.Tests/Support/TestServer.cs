using FiveTrick.Protocol;
using FiveTrick.Server.Hosting;
using Microsoft.Extensions.DependencyInjection;

namespace FiveTrick.Server.Tests.Support;

/// <summary>A real server on a free loopback port with its own data folder, removed afterwards.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly bool _ownsDirectory;

    private TestServer(RunningServer server, string dataDirectory, bool ownsDirectory)
    {
        Server = server;
        DataDirectory = dataDirectory;
        _ownsDirectory = ownsDirectory;
    }

    public RunningServer Server { get; }
    public string DataDirectory { get; }
    public TokenCipher Cipher => Server.Services.GetRequiredService<TokenCipher>();

    /// <summary>Scripted devices answer within a millisecond, far faster than the per-connection limit lets a person.</summary>
    public static Dictionary<string, string?> Unthrottled => new()
    {
        ["FiveTrick:InvocationsPerSecond"] = "100000",
        ["FiveTrick:InvocationBurst"] = "100000",
    };

    /// <summary>Unthrottled, with these server settings (names under "FiveTrick:") as well.</summary>
    public static Dictionary<string, string?> UnthrottledWith(params (string Key, string Value)[] settings)
    {
        var all = Unthrottled;
        foreach (var (key, value) in settings) all["FiveTrick:" + key] = value;
        return all;
    }

    public static async Task<TestServer> StartAsync(
        Dictionary<string, string?>? settings = null, string? dataDirectory = null, Action<IServiceCollection>? services = null)
    {
        var owns = dataDirectory is null;
        dataDirectory ??= Directory.CreateTempSubdirectory("fivetrick-server-test-").FullName;
        var options = new ServerHostOptions { Urls = "http://127.0.0.1:0", DataDirectory = dataDirectory, ConfigureServices = services };
        // Computer seats act at once in tests, so games do not wait on the pause meant for screens.
        options.Settings["FiveTrick:StandInDelaySeconds"] = "0";
        // Every table deals the same seeded deck order, so a test plays the same games each run.
        options.Settings["FiveTrick:DealSeed"] = "20261223";
        foreach (var (key, value) in settings ?? []) options.Settings[key] = value;
        try
        {
            return new TestServer(await ServerHost.StartAsync(options), dataDirectory, owns);
        }
        catch
        {
            if (owns) Directory.Delete(dataDirectory, recursive: true);
            throw;
        }
    }

    public async Task<TestPlayer> PlayerAsync(string name)
    {
        var player = new TestPlayer(this);
        await player.ConnectAsync();
        await player.RegisterAsync(name);
        return player;
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        if (!_ownsDirectory) return;
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
