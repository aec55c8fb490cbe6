using System.Diagnostics;
using FiveTrick.LoadTest;
using FiveTrick.Protocol;

// Bots over real SignalR connections to a server in its own process: whole games at a think
// time per move, then a bare echo hub at the same pace, so the server's own cost shows as a ratio.
var options = LoadOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}
var serverDll = options.ServerDll ?? FindServerDll();
if (serverDll is null || !File.Exists(serverDll))
{
    Console.Error.WriteLine("The server is not built: run `dotnet build -c Release src/FiveTrick.Server` first, or pass --server-dll.");
    return 2;
}

using var server = await ServerProcess.StartAsync(serverDll, options.Players);
Console.WriteLine($"server {server.BaseAddress} ({Path.GetFileName(serverDll)}), {options.Players} players at {options.Seats}-seat tables, think {options.ThinkMilliseconds} ms");
var cipher = new TokenCipher(server.CipherKey);
await Task.Delay(1000);
var idleBytes = server.ResidentBytes;

var game = new Measurements();
var bots = Enumerable.Range(0, options.Players)
    .Select(i => new GameBot(server.BaseAddress, cipher, $"bot{i}", game, options.ThinkMilliseconds, seed: i))
    .ToArray();
var clock = Stopwatch.StartNew();
await ForEachAsync(bots, 100, bot => bot.RegisterAsync());
Console.WriteLine($"registered {bots.Length} in {clock.Elapsed.TotalSeconds:F1} s");
var tables = bots.Chunk(options.Seats).ToArray();
await ForEachAsync(tables, 50, async table =>
{
    var lobbyId = await table[0].HostAsync(options.Seats);
    foreach (var guest in table.Skip(1)) await guest.JoinAsync(lobbyId);
    await table[0].StartAsync(options.Seats);
    await Task.WhenAll(table.Select(bot => bot.EnterAsync()));
});
Console.WriteLine($"{tables.Length} tables playing after {clock.Elapsed.TotalSeconds:F1} s");

// Let every table reach its stride before measuring.
await Task.Delay(Math.Max(3000, options.ThinkMilliseconds * 3));
game.Open();
var window = Stopwatch.StartNew();
await Task.Delay(TimeSpan.FromSeconds(options.Seconds));
game.Close();
var seconds = window.Elapsed.TotalSeconds;
var loadedBytes = server.ResidentBytes;
var held = bots.Count(b => b.ConnectionState == Microsoft.AspNetCore.SignalR.Client.HubConnectionState.Connected);
var finished = bots.Count(b => b.Finished);
Console.WriteLine($"game:  players held {held}/{bots.Length}, records {game.Records / seconds:F0}/s, moves timed {game.Samples}, " +
                  $"p50 {game.Percentile(0.5):F1} ms, p99 {game.Percentile(0.99):F1} ms, " +
                  $"server memory {(loadedBytes - idleBytes) / (double)bots.Length / 1024:F1} KiB/player ({loadedBytes / 1048576.0:F0} MiB resident), games over {finished / options.Seats}");
await ForEachAsync(bots, 200, async bot => await bot.StopAsync());

var echo = new Measurements();
var echoBots = Enumerable.Range(0, options.Players)
    .Select(i => new EchoBot(server.BaseAddress, echo, options.ThinkMilliseconds * options.Seats, payloadChars: 1500, seed: i))
    .ToArray();
await ForEachAsync(echoBots, 200, bot => bot.StartAsync());
await Task.Delay(3000);
echo.Open();
window.Restart();
await Task.Delay(TimeSpan.FromSeconds(options.Seconds));
echo.Close();
seconds = window.Elapsed.TotalSeconds;
Console.WriteLine($"echo:  connections {echoBots.Length}, messages {echo.Records / seconds:F0}/s, " +
                  $"p50 {echo.Percentile(0.5):F1} ms, p99 {echo.Percentile(0.99):F1} ms");
Console.WriteLine($"ratio: game p99 / echo p99 = {game.Percentile(0.99) / echo.Percentile(0.99):F2}");
await ForEachAsync(echoBots, 200, async bot => await bot.StopAsync());
return 0;

static async Task ForEachAsync<T>(IEnumerable<T> items, int parallel, Func<T, Task> body) =>
    await Parallel.ForEachAsync(items, new ParallelOptions { MaxDegreeOfParallelism = parallel }, async (item, _) => await body(item));

static string? FindServerDll()
{
    for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        if (File.Exists(Path.Combine(directory.FullName, "FiveTrick.slnx")))
            return Path.Combine(directory.FullName, "src", "FiveTrick.Server", "bin", "Release", "net10.0", "FiveTrick.Server.dll");
    return null;
}
