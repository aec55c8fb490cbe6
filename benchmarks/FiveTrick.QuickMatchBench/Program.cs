using System.Diagnostics;
using System.Globalization;
using FiveTrick.Protocol;
using FiveTrick.Server.Hosting;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

// How long a quick match takes to seat a player when many ask at the same instant: a server on
// loopback, every player registered first, then all of them ask for a two-seat match at once.
int players = 1000;
if (args.Length > 0 && (args.Length != 2 || args[0] != "--players" || !int.TryParse(args[1], CultureInfo.InvariantCulture, out players) || players is < 2 or > 20000))
{
    Console.Error.WriteLine("usage: FiveTrick.QuickMatchBench [--players N]   (N from 2 to 20000; 1000 by default)");
    return 2;
}
using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
var dataDirectory = Directory.CreateTempSubdirectory("fivetrick-quickmatch-bench-");
var options = new ServerHostOptions { Urls = "http://127.0.0.1:0", DataDirectory = dataDirectory.FullName };
options.Settings["FiveTrick:InvocationsPerSecond"] = "100000";
options.Settings["FiveTrick:InvocationBurst"] = "100000";
// The match fills with people, two at a time: the figure is the matching, not the fill time.
options.Settings["FiveTrick:QuickMatchFillSeconds"] = "600";
options.Settings["Logging:LogLevel:Default"] = "Warning";
options.Settings["Logging:LogLevel:Orleans"] = "Error";
await using var server = await ServerHost.StartAsync(options);
var cipher = server.Services.GetRequiredService<TokenCipher>();

var bots = Enumerable.Range(0, players).Select(i => new Bot(server.LobbyHubAddress, $"quick{i:D5}")).ToList();
try
{
    var clock = Stopwatch.StartNew();
    await Task.WhenAll(bots.Select(b => b.RegisterAsync(cipher, limit.Token)));
    Console.WriteLine($"{players} players connected and registered in {clock.Elapsed.TotalSeconds:F1} s");

    using var go = new ManualResetEventSlim();
    var asks = bots.Select(b => Task.Run(async () => { go.Wait(limit.Token); await b.PlayNowAsync(limit.Token); })).ToList();
    go.Set();
    await Task.WhenAll(asks);

    var answered = bots.Select(b => b.Answered.TotalMilliseconds).Order().ToList();
    var started = bots.Select(b => b.Started.TotalMilliseconds).Order().ToList();
    Console.WriteLine($"{players} players asked for a two-seat quick match at once, {Environment.ProcessorCount} cores (the machine may be shared):");
    Console.WriteLine($"  answered (seated in a lobby): p50 {Percentile(answered, 0.5):F1} ms, p99 {Percentile(answered, 0.99):F1} ms, max {answered[^1]:F1} ms");
    Console.WriteLine($"  game started (both seats filled): p50 {Percentile(started, 0.5):F1} ms, p99 {Percentile(started, 0.99):F1} ms, max {started[^1]:F1} ms");
    return 0;
}
catch (OperationCanceledException)
{
    Console.Error.WriteLine("The benchmark passed its limit of 5 minutes.");
    return 3;
}
finally
{
    await Task.WhenAll(bots.Select(b => b.DisposeAsync().AsTask()));
    try { dataDirectory.Delete(recursive: true); } catch (IOException) { }
}

static double Percentile(List<double> sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

/// <summary>One player: a lobby hub connection that registers, then asks for a match and notes when it is answered and when its game starts.</summary>
sealed class Bot(Uri lobbyHub, string name) : IAsyncDisposable
{
    private readonly string _token = UserToken.New();
    private readonly HubConnection _lobby = new HubConnectionBuilder().WithUrl(lobbyHub)
        .AddJsonProtocol(json => ProtocolJson.ConfigureHubPayload(json.PayloadSerializerOptions)).Build();
    private readonly TaskCompletionSource _registered = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _answered = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Stopwatch _sinceAsked = new();

    public TimeSpan Answered { get; private set; }
    public TimeSpan Started { get; private set; }

    public async Task RegisterAsync(TokenCipher cipher, CancellationToken cancel)
    {
        _lobby.On<bool>(LobbyClientMethods.MyUserName, accepted =>
        {
            if (accepted) _registered.TrySetResult();
            else _registered.TrySetException(new InvalidOperationException($"{name} was not registered"));
        });
        _lobby.On<string, bool>(LobbyClientMethods.QuickMatch, (_, _) => { Answered = _sinceAsked.Elapsed; _answered.TrySetResult(); });
        _lobby.On<string>(LobbyClientMethods.BroadcastLobby, json =>
        {
            if (ProtocolJson.TryParseLobby(json, out var lobby, out _) && lobby.StartedGame && _started.TrySetResult()) Started = _sinceAsked.Elapsed;
        });
        await _lobby.StartAsync(cancel);
        await _lobby.InvokeAsync(LobbyServerMethods.AddUserToDB, name, cipher.Encrypt(_token), cancel);
        await _registered.Task.WaitAsync(cancel);
    }

    public async Task PlayNowAsync(CancellationToken cancel)
    {
        _sinceAsked.Start();
        await _lobby.InvokeAsync(LobbyServerMethods.PlayNow, _token, 2, false, cancel);
        await _answered.Task.WaitAsync(cancel);
        await _started.Task.WaitAsync(cancel);
    }

    public ValueTask DisposeAsync() => _lobby.DisposeAsync();
}
