using System.Diagnostics;

namespace FiveTrick.LoadTest;

/// <summary>What the echo yardstick measured.</summary>
public sealed record EchoFigures(int Connections, double MessagesPerSecond, double P50, double P99, double SteadyP99, double ResidentBytesPerConnection, double ResidentMiB, double ServerCores, string? Gc);

/// <summary>A bare echo hub on a server of its own, so its memory per connection is its own too.</summary>
public static class EchoRun
{
    public static async Task<EchoFigures> RunAsync(ServerProcess server, int connections, int intervalMilliseconds, int seconds)
    {
        await Task.Delay(1000);
        var idleBytes = server.ResidentBytes;
        var measurements = new Measurements();
        var bots = Enumerable.Range(0, connections)
            .Select(i => new EchoBot(server.BaseAddress, measurements, intervalMilliseconds, payloadChars: 1500, seed: i))
            .ToArray();
        try
        {
            await GameRun.ForEachAsync(bots, 200, bot => bot.StartAsync());
            await Task.Delay(3000);
            var serverCpu = server.CpuSeconds;
            var gcBefore = server.Gc;
            measurements.Open();
            var window = Stopwatch.StartNew();
            await Task.Delay(TimeSpan.FromSeconds(seconds));
            measurements.Close();
            var gc = GcTotals.Between([gcBefore], [server.Gc]);
            var elapsed = window.Elapsed.TotalSeconds;
            var serverCores = (server.CpuSeconds - serverCpu) / elapsed;
            var loadedBytes = server.ResidentBytes;
            return new EchoFigures(connections, measurements.Records / elapsed, measurements.Percentile(0.5), measurements.Percentile(0.99), measurements.SteadyPercentile(0.99),
                (loadedBytes - idleBytes) / (double)connections, loadedBytes / 1048576.0, serverCores, gc);
        }
        finally
        {
            await GameRun.ForEachAsync(bots, 200, async bot => await bot.StopAsync());
        }
    }
}
