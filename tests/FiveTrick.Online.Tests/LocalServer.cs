using FiveTrick.Server.Hosting;

namespace FiveTrick.Online.Tests;

/// <summary>A real game server on a free loopback port, with its data in a folder of its own that goes with it.</summary>
internal sealed class LocalServer : IAsyncDisposable
{
    public const string CipherKey = "7f3a9c1e5b2d4f6a8c0e1b3d5f7a9c2e";

    private LocalServer(RunningServer server, string folder)
    {
        Server = server;
        Folder = folder;
    }

    public RunningServer Server { get; }
    public string Folder { get; }
    public Uri Address => Server.BaseAddress;

    public static async Task<LocalServer> StartAsync(IDictionary<string, string?>? settings = null)
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-online-").FullName;
        var options = new ServerHostOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDirectory = Path.Combine(folder, "server"),
            // A fixed deal seed: the same test deals the same cards every run.
            Settings = new Dictionary<string, string?> { ["FiveTrick:TokenCipherKey"] = CipherKey, ["FiveTrick:DealSeed"] = "20261223" },
        };
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>()) options.Settings[key] = value;
        Directory.CreateDirectory(options.DataDirectory);
        return new LocalServer(await ServerHost.StartAsync(options), folder);
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
