using System.Globalization;
using FiveTrick.LoadTest;

// Bots over real SignalR connections to servers in processes of their own: first a bare echo hub
// at the game's pace, then whole games, so every figure of the server's own cost shows as a ratio.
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
// A run that overstays its limit stops what it started and says so.
using var watchdog = new Timer(_ =>
{
    Console.Error.WriteLine($"The run passed its limit of {options.Limit.TotalMinutes:F0} minutes; stopping.");
    ChildProcesses.StopAll();
    Environment.Exit(3);
}, null, options.Limit, Timeout.InfiniteTimeSpan);

var tables = LoadOptions.Tables(options.Players, options.Seats);
var players = tables.Sum();
// A cluster run's second half seats more players than the first.
if (!DescriptorHeadroom.Ensure((int)Math.Ceiling(players * (options.ClusterRatio ?? 1)) + 6, out var headroom))
{
    // Out of descriptors the runtime aborts with "Out of memory.", so the run refuses before that.
    Console.Error.WriteLine(headroom);
    return 2;
}
if (headroom is not null) Console.WriteLine(headroom);
var meanSeats = players / (double)tables.Count;
Console.WriteLine($"{players} players at {string.Join(" and ", options.Seats)}-seat tables, think {options.ThinkMilliseconds} ms, " +
                  $"{Environment.ProcessorCount} cores, load average {LoadAverage()} (the machine is shared)");

EchoFigures echo;
using (var echoServer = await ServerProcess.StartAsync(serverDll, options.ServerEnvironment))
    echo = await EchoRun.RunAsync(echoServer, players, (int)(options.ThinkMilliseconds * meanSeats), options.Seconds);
Console.WriteLine($"echo:  {echo.Connections} connections, {echo.MessagesPerSecond:F0} messages/s, p50 {echo.P50:F1} ms, p99 {echo.P99:F1} ms " +
                  $"(steady {echo.SteadyP99:F1} ms), {echo.ResidentBytesPerConnection / 1024:F1} KiB/connection ({echo.ResidentMiB:F0} MiB resident), " +
                  $"server {echo.ServerCores:F2} cores");
if (echo.Gc is not null) Console.WriteLine("       " + echo.Gc);

if (options.ClusterRatio is { } ratio)
{
    var one = await RunGameAsync(1, tables, cluster: true);
    // Rounded up to whole tables, so the two nodes carry at least the ratio.
    var more = LoadOptions.Tables((int)Math.Ceiling(players * ratio) + 6, options.Seats);
    var two = await RunGameAsync(2, more, cluster: true);
    Console.WriteLine($"cluster: one node {one.Held} players held at p99 {one.P99:F1} ms (steady {one.SteadyP99:F1} ms); " +
                      $"two nodes {two.Held} players held at p99 {two.P99:F1} ms (steady {two.SteadyP99:F1} ms)");
    var allHeld = two.Held == two.Players && one.Held == one.Players && two.Held >= 1.7 * one.Held;
    Console.WriteLine($"goal 3: two nodes hold {two.Held / (double)one.Held:F2}x the players of one at {two.P99 / one.P99:F2}x its p99 " +
                      $"({Verdict(allHeld && two.P99 <= one.P99 * 1.1)}), at {two.SteadyP99 / one.SteadyP99:F2}x its steady p99 " +
                      $"({Verdict(allHeld && two.SteadyP99 <= one.SteadyP99 * 1.1)}); the goal: at least 1.7x the players within 10% of the p99");
}
else
{
    var game = await RunGameAsync(options.Nodes, tables, cluster: options.Nodes > 1);
    var memoryRatio = game.ResidentBytesPerPlayer / echo.ResidentBytesPerConnection;
    Console.WriteLine($"goal 1: held {game.Held}/{game.Players} ({Verdict(game.Held == game.Players)}); " +
                      $"p99 {game.P99:F1} ms ({Verdict(game.P99 < 50)}: under 50 ms), {game.P99 / echo.P99:F2}x the echo's ({Verdict(game.P99 <= 3 * echo.P99)}: at most 3x); " +
                      $"steady p99 {game.SteadyP99:F1} ms ({Verdict(game.SteadyP99 < 50)}), {game.SteadyP99 / echo.SteadyP99:F2}x the echo's ({Verdict(game.SteadyP99 <= 3 * echo.SteadyP99)}); " +
                      $"memory {memoryRatio:F2}x the echo's per connection ({Verdict(memoryRatio <= 1.5)}: at most 1.5x)");
}
return 0;

async Task<GameFigures> RunGameAsync(int nodes, List<int> tableSizes, bool cluster)
{
    using var redis = cluster ? await RedisProcess.StartAsync() : null;
    var settings = new Dictionary<string, string>();
    if (redis is not null)
    {
        settings["Clustering"] = "Redis";
        settings["RedisConnection"] = redis.ConnectionString;
        settings["ClusterId"] = "load-" + Guid.NewGuid().ToString("N");
    }
    var servers = new List<ServerProcess>();
    try
    {
        for (int i = 0; i < nodes; i++) servers.Add(await ServerProcess.StartAsync(serverDll, options.ServerEnvironment, settings));
        Console.WriteLine($"game on {nodes} node{(nodes > 1 ? "s" : "")}{(cluster ? " sharing one redis-server" : "")}: {string.Join(", ", servers.Select(s => s.BaseAddress))}");
        var game = await GameRun.RunAsync(servers, tableSizes, options.ThinkMilliseconds, options.Seconds);
        Console.WriteLine($"game:  players held {game.Held}/{game.Players} at {game.Tables} tables, records {game.RecordsPerSecond:F0}/s, moves timed {game.Samples}, " +
                          $"p50 {game.P50:F1} ms, p99 {game.P99:F1} ms, server memory {game.ResidentBytesPerPlayer / 1024:F1} KiB/player " +
                          $"({game.ResidentMiB:F0} MiB resident), games over {game.GamesOver}, server {game.ServerCores:F2} cores, " +
                          $"generator {game.GeneratorCores:F2} cores, load average {LoadAverage()}");
        Console.WriteLine($"       steady p99 {game.SteadyP99:F1} ms; against the echo: p99 {game.P99 / echo.P99:F2}x, steady p99 {game.SteadyP99 / echo.SteadyP99:F2}x, " +
                          $"memory {game.ResidentBytesPerPlayer / echo.ResidentBytesPerConnection:F2}x");
        // Beside the p99, so a change that moves one can be checked against the other.
        if (game.Gc is not null) Console.WriteLine($"       {game.Gc}; echo {echo.Gc ?? "gc not reported"}");
        return game;
    }
    finally
    {
        foreach (var server in servers) server.Dispose();
    }
}

static string Verdict(bool met) => met ? "met" : "missed";

static string LoadAverage()
{
    try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
    catch (IOException) { return "unknown"; }
}

static string? FindServerDll()
{
    for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        if (File.Exists(Path.Combine(directory.FullName, "FiveTrick.slnx")))
            return Path.Combine(directory.FullName, "src", "FiveTrick.Server", "bin", "Release", "net10.0", "FiveTrick.Server.dll");
    return null;
}
