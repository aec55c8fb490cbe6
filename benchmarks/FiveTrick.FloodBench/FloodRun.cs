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
        var seconds = Option(args, "--seconds", 8);
        var flooders = Option(args, "--flooders", 50);
        if (seconds is < 1 or > 120 || flooders is < 1 or > 1000)
        {
            Console.Error.WriteLine("usage: FiveTrick.FloodBench [--seconds 1..120 per phase] [--flooders 1..1000]");
            return 2;
        }
        Console.WriteLine($"each phase {seconds} s, {flooders} flooding connections; {Players} players each ask for the lobby list every {WellBehavedPlayer.Pace.TotalMilliseconds} ms");
        foreach (var limitLoopback in new[] { true, false })
        {
            Console.WriteLine();
            Console.WriteLine(limitLoopback ? "one hostile address, under the per-address limits as shipped:" : "loopback free of the per-address limits (as from many addresses):");
            Console.WriteLine($"  {"phase",-42} {"p50 ms",8} {"p99 ms",8} {"x quiet",8}  flood");
            var settings = new Dictionary<string, string> { ["LimitLoopback"] = limitLoopback ? "true" : "false" };
            var server = await ServerUnderTest.StartAsync(settings);
            try
            {
                await MeasureAsync(server, seconds, flooders);
            }
            finally
            {
                server.Dispose();
            }
        }
        return 0;
    }

    private static async Task MeasureAsync(ServerUnderTest server, int seconds, int flooders)
    {
        var cipher = new TokenCipher(server.CipherKey);
        var players = new List<WellBehavedPlayer>();
        try
        {
            for (int i = 0; i < Players; i++) players.Add(await WellBehavedPlayer.StartAsync(server.Address, cipher, $"Steady{i}"));
            async Task<Latencies> RoundTripsAsync(TimeSpan length) =>
                new([.. (await Task.WhenAll(players.Select(p => p.MeasureAsync(length)))).SelectMany(times => times)]);
            var phase = TimeSpan.FromSeconds(seconds);
            await RoundTripsAsync(TimeSpan.FromSeconds(2)); // warm-up
            var quiet = await RoundTripsAsync(phase);
            Print("quiet", quiet, quiet, "");
            var floods = Floods.All(flooders).ToList();
            for (int kind = 0; kind < floods.Count; kind++)
            {
                using var flood = StartFlood(server, kind, flooders, seconds + 1);
                var report = flood.StandardOutput.ReadToEndAsync();
                // The flood's first second opens its connections; the players measure the rest.
                await Task.Delay(TimeSpan.FromSeconds(1));
                var loaded = await RoundTripsAsync(phase);
                await flood.WaitForExitAsync();
                Print(floods[kind].Name, loaded, quiet, (await report).Trim());
            }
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
        return Process.Start(start) ?? throw new InvalidOperationException("the flood did not start");
    }

    private static void Print(string name, Latencies loaded, Latencies quiet, string flood) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-42} {loaded.P50,8:F2} {loaded.P99,8:F2} {loaded.P99 / quiet.P99,8:F2}  {flood}"));

    public static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var value) ? value : fallback;
    }
}
