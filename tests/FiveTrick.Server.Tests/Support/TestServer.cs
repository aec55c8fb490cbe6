using FiveTrick.Protocol;
using FiveTrick.Server.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace FiveTrick.Server.Tests.Support;

/// <summary>A real server on a free loopback port with its own data folder, removed afterwards.</summary>
public sealed class TestServer : IServerNode, IAsyncDisposable
{
    private readonly bool _ownsDirectory;

    private TestServer(RunningServer server, string dataDirectory, bool ownsDirectory, FakeTimeProvider? clock)
    {
        Server = server;
        DataDirectory = dataDirectory;
        _ownsDirectory = ownsDirectory;
        Clock = clock;
        server.Services.GetRequiredService<ILoggerFactory>().AddProvider(Log);
    }

    public RunningServer Server { get; }
    /// <summary>The clock of the game's limits, when the test moves it on itself.</summary>
    public FakeTimeProvider? Clock { get; }
    /// <summary>What the server logged since it started listening.</summary>
    public LogTap Log { get; } = new();
    public string DataDirectory { get; }
    public TokenCipher Cipher => Server.Services.GetRequiredService<TokenCipher>();
    public Uri LobbyHubAddress => Server.LobbyHubAddress;
    public Uri GameHubAddress => Server.GameHubAddress;

    /// <summary>
    /// Scripted devices answer within a millisecond, far faster than the per-connection limit lets a person,
    /// and some try more tokens on one connection than a device would.
    /// </summary>
    public static Dictionary<string, string?> Unthrottled => new()
    {
        ["FiveTrick:InvocationsPerSecond"] = "100000",
        ["FiveTrick:InvocationBurst"] = "100000",
        ["FiveTrick:NameAttemptsPerConnection"] = "100000",
    };

    /// <summary>Unthrottled, with these server settings (names under "FiveTrick:") as well.</summary>
    public static Dictionary<string, string?> UnthrottledWith(params (string Key, string Value)[] settings)
    {
        var all = Unthrottled;
        foreach (var (key, value) in settings) all["FiveTrick:" + key] = value;
        return all;
    }

    /// <param name="services">Runs last over the server's services: a test puts a failing part in place of a real one.</param>
    /// <param name="clock">The clock of turn limits, grace periods and the like; the system's when null.</param>
    public static async Task<TestServer> StartAsync(
        Dictionary<string, string?>? settings = null, string? dataDirectory = null, Action<IServiceCollection>? services = null, FakeTimeProvider? clock = null)
    {
        var owns = dataDirectory is null;
        dataDirectory ??= Directory.CreateTempSubdirectory("fivetrick-server-test-").FullName;
        var options = new ServerHostOptions { Urls = "http://127.0.0.1:0", DataDirectory = dataDirectory, ConfigureServices = services, GameTime = clock };
        // Computer seats act at once in tests, so games do not wait on the pause meant for screens.
        options.Settings["FiveTrick:StandInDelaySeconds"] = "0";
        // Every table deals the same seeded deck order, so a test plays the same games each run.
        options.Settings["FiveTrick:DealSeed"] = "20261223";
        foreach (var (key, value) in settings ?? []) options.Settings[key] = value;
        try
        {
            return new TestServer(await ServerHost.StartAsync(options), dataDirectory, owns, clock);
        }
        catch
        {
            if (owns) Directory.Delete(dataDirectory, recursive: true);
            throw;
        }
    }

    /// <summary>Moves the game's clock on; the server must have been started with one.</summary>
    public void MoveClockOn(double seconds) =>
        (Clock ?? throw new InvalidOperationException("this server runs on the system clock")).Advance(TimeSpan.FromSeconds(seconds));

    public Task<TestPlayer> PlayerAsync(string name) => IServerNode.PlayerAsync(this, name);

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        if (!_ownsDirectory) return;
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
