using System.Diagnostics;
using System.Globalization;
using FiveTrick.Protocol;

namespace FiveTrick.FloodBench;

/// <summary>
/// A few well-behaved players' round trips (a lobby list asked for and received) measured on a
/// quiet server and then under each flood a hostile client on this machine can send. The server,
/// the flood and the players each run in a process of their own. Prints p50/p99 per phase and
/// each p99 as a multiple of the quiet one, once with the loopback address under the per-address
/// limits (one hostile machine) and once free of them (as from many machines).
/// </summary>
public static class FloodRun
{
    private const int Players = 4;

    public static async Task<int> MainAsync(string[] args)
    {
        if (args.Contains("--flood")) return await Flood.RunAsync(args);
        var seconds = Option(args, "--seconds", 6);
        var flooders = Option(args, "--flooders", 50);
        if (seconds is < 1 or > 120 || flooders is < 1 or > 1000)
        {
            Console.Error.WriteLine("usage: FiveTrick.FloodBench [--seconds 1..120 a phase] [--flooders 1..1000] [--only <flood number from 0>] [--loopback limited|free]");
            return 2;
        }
        Console.WriteLine($"each phase {seconds} s, {flooders} flooding connections; {Players} players each ask for the lobby list every {WellBehavedPlayer.Pace.TotalMilliseconds} ms");
        var loopback = args.Contains("--loopback") ? args.ElementAtOrDefault(Array.IndexOf(args, "--loopback") + 1) : null;
        foreach (var limitLoopback in new[] { true, false })
        {
            if (loopback is not null && loopback != (limitLoopback ? "limited" : "free")) continue;
            Console.WriteLine();
            Console.WriteLine(limitLoopback ? "one hostile address, under the per-address limits as shipped:" : "loopback free of the per-address limits (as from many addresses):");
            Console.WriteLine($"  {"flood",-42} {"quiet p99",10} {"p50 ms",8} {"p99 ms",8} {"x quiet",8}  what the flood came to");
            var floods = Floods.All(flooders).ToList();
            // A server of its own for each flood: what one flood leaves behind (an address cooling off) does not help the next.
            var only = Option(args, "--only", -1);
            for (int kind = 0; kind < floods.Count; kind++)
            {
                if (only >= 0 && kind != only) continue;
                await MeasureAsync(limitLoopback, floods[kind].Name, kind, seconds, flooders);
            }
        }
        return 0;
    }

    private static async Task MeasureAsync(bool limitLoopback, string name, int kind, int seconds, int flooders)
    {
        using var server = await ServerUnderTest.StartAsync(new Dictionary<string, string> { ["LimitLoopback"] = limitLoopback ? "true" : "false" });
        var cipher = new TokenCipher(server.CipherKey);
        var players = new List<WellBehavedPlayer>();
        try
        {
            for (int i = 0; i < Players; i++) players.Add(await WellBehavedPlayer.StartAsync(server.Address, cipher, $"Steady{i}"));
            async Task<Latencies> RoundTripsAsync(TimeSpan length) =>
                new([.. (await Task.WhenAll(players.Select(p => p.MeasureAsync(length)))).SelectMany(times => times)]);
            var phase = TimeSpan.FromSeconds(seconds);
            await RoundTripsAsync(TimeSpan.FromSeconds(1)); // warm-up
            var quiet = await RoundTripsAsync(phase);
            using var flood = StartFlood(server, kind, flooders, seconds + 1);
            var report = flood.StandardOutput.ReadToEndAsync();
            // The flood's first second opens its connections; the players measure the rest.
            await Task.Delay(TimeSpan.FromSeconds(1));
            var loaded = await RoundTripsAsync(phase);
            await flood.WaitForExitAsync();
            var outcome = (await report).Trim();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-42} {quiet.P99,10:F2} {loaded.P50,8:F2} {loaded.P99,8:F2} {loaded.P99 / quiet.P99,8:F2}  {outcome}"));
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    private static Process StartFlood(ServerUnderTest server, int kind, int flooders, int seconds)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList =
            {
                typeof(FloodRun).Assembly.Location, "--flood", kind.ToString(CultureInfo.InvariantCulture),
                "--flooders", flooders.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                "--server", server.Address.ToString(), "--key", server.CipherKey,
            },
            RedirectStandardOutput = true,
        };
        var flood = Process.Start(start) ?? throw new InvalidOperationException("the flood did not start");
        // A hostile client's own work is on its own machine: here it yields the processors to the server and the players.
        flood.PriorityClass = ProcessPriorityClass.Idle;
        return flood;
    }

    public static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var value) ? value : fallback;
    }
}
