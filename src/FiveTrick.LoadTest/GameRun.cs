using System.Diagnostics;
using FiveTrick.Protocol;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.LoadTest;

/// <summary>What one game run measured.</summary>
public sealed record GameFigures(
    int Nodes, int Players, int Held, int Tables, double RegisteredPerSecond, double RecordsPerSecond, int Samples,
    double P50, double P99, double SteadyP99, double ResidentBytesPerPlayer, double ResidentMiB, int GamesOver, double ServerCores, double GeneratorCores, string? Gc);

/// <summary>
/// Whole games by bots over real SignalR connections, the tables dealt out to the nodes in turn
/// (a table's seats on one node, as a lobby-aware balancer would place them).
/// </summary>
public static class GameRun
{
    public static async Task<GameFigures> RunAsync(IReadOnlyList<ServerProcess> nodes, IReadOnlyList<int> tableSizes, int thinkMilliseconds, int seconds)
    {
        var cipher = new TokenCipher(nodes[0].CipherKey);
        await Task.Delay(1000);
        var idleBytes = nodes.Sum(n => n.ResidentBytes);
        var measurements = new Measurements();
        var tables = new List<GameBot[]>();
        int next = 0;
        for (int t = 0; t < tableSizes.Count; t++)
        {
            var node = nodes[t % nodes.Count].BaseAddress;
            tables.Add(Enumerable.Range(0, tableSizes[t])
                .Select(_ => new GameBot(node, cipher, $"bot{next}", measurements, thinkMilliseconds, seed: next++))
                .ToArray());
        }
        var bots = tables.SelectMany(t => t).ToArray();
        try
        {
            var clock = Stopwatch.StartNew();
            await ForEachAsync(bots, 100 * nodes.Count, bot => bot.RegisterAsync());
            var registered = bots.Length / clock.Elapsed.TotalSeconds;
            Console.WriteLine($"  registered {bots.Length} in {clock.Elapsed.TotalSeconds:F1} s ({registered:F0} a second), " +
                              $"server memory {(nodes.Sum(n => n.ResidentBytes) - idleBytes) / (double)bots.Length / 1024:F1} KiB/player");
            await ForEachAsync(tables, 50 * nodes.Count, async table =>
            {
                var lobbyId = await table[0].HostAsync(table.Length);
                foreach (var guest in table.Skip(1)) await guest.JoinAsync(lobbyId);
                await table[0].StartAsync(table.Length);
                await Task.WhenAll(table.Select(bot => bot.EnterAsync()));
            });
            Console.WriteLine($"  {tables.Count} tables playing after {clock.Elapsed.TotalSeconds:F1} s, " +
                              $"server memory {(nodes.Sum(n => n.ResidentBytes) - idleBytes) / (double)bots.Length / 1024:F1} KiB/player");

            // Let every table reach its stride before measuring.
            await Task.Delay(Math.Max(3000, thinkMilliseconds * 3));
            var serverCpu = nodes.Sum(n => n.CpuSeconds);
            var generatorCpu = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
            var gcBefore = nodes.Select(n => n.Gc).ToList();
            measurements.Open();
            var window = Stopwatch.StartNew();
            await Task.Delay(TimeSpan.FromSeconds(seconds));
            measurements.Close();
            var gc = GcTotals.Between(gcBefore, nodes.Select(n => n.Gc));
            var elapsed = window.Elapsed.TotalSeconds;
            var serverCores = (nodes.Sum(n => n.CpuSeconds) - serverCpu) / elapsed;
            var generatorCores = (Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - generatorCpu) / elapsed;
            var loadedBytes = nodes.Sum(n => n.ResidentBytes);
            var held = bots.Count(b => b.ConnectionState == HubConnectionState.Connected);
            var gamesOver = tables.Count(t => t[0].Finished);
            return new GameFigures(nodes.Count, bots.Length, held, tables.Count, registered, measurements.Records / elapsed, measurements.Samples,
                measurements.Percentile(0.5), measurements.Percentile(0.99), measurements.SteadyPercentile(0.99), (loadedBytes - idleBytes) / (double)bots.Length, loadedBytes / 1048576.0, gamesOver, serverCores, generatorCores, gc);
        }
        finally
        {
            await ForEachAsync(bots, 200, async bot => await bot.StopAsync());
        }
    }

    public static async Task ForEachAsync<T>(IEnumerable<T> items, int parallel, Func<T, Task> body) =>
        await Parallel.ForEachAsync(items, new ParallelOptions { MaxDegreeOfParallelism = parallel }, async (item, _) => await body(item));
}
