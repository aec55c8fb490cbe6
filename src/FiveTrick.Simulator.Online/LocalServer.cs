using System.Globalization;
using System.Security.Cryptography;
using FiveTrick.Server.Hosting;

namespace FiveTrick.Simulator.Online;

/// <summary>A real game server on a free loopback port, with its data in a folder of its own that goes with it.</summary>
public sealed class LocalServer : IAsyncDisposable
{
    /// <summary>The deal seed when none is given: the same run deals the same cards every time.</summary>
    public const long DefaultDealSeed = 20261223;

    private LocalServer(RunningServer server, string folder, string cipherKey)
    {
        Server = server;
        Folder = folder;
        CipherKey = cipherKey;
    }

    public RunningServer Server { get; }
    public string Folder { get; }
    public Uri Address => Server.BaseAddress;

    /// <summary>The token cipher key this server and its clients share; made fresh for each server, never stored.</summary>
    public string CipherKey { get; }

    public static async Task<LocalServer> StartAsync(IDictionary<string, string?>? settings = null, long dealSeed = DefaultDealSeed)
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-online-").FullName;
        var cipherKey = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var options = new ServerHostOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDirectory = Path.Combine(folder, "server"),
            Settings = new Dictionary<string, string?>
            {
                ["FiveTrick:TokenCipherKey"] = cipherKey,
                ["FiveTrick:DealSeed"] = dealSeed.ToString(CultureInfo.InvariantCulture),
            },
        };
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>()) options.Settings[key] = value;
        Directory.CreateDirectory(options.DataDirectory);
        try
        {
            return new LocalServer(await ServerHost.StartAsync(options), folder, cipherKey);
        }
        catch
        {
            DeleteFolder(folder);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        DeleteFolder(Folder);
    }

    private static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
