using System.Diagnostics;
using FiveTrick.Protocol;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.FloodBench;

/// <summary>
/// One kind of flood: what each hostile connection sends, and how fast (null: as fast as it can).
/// A connection the server closes opens again at once, as an attacker's would.
/// </summary>
public sealed class Flood(string name, int connections, double? perSecond, Func<TokenCipher, (string Method, object?[] Arguments)> message)
{
    public string Name { get; } = name;

    /// <summary>The flood for its own process: sends for the given time, then prints what it came to.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        var kind = FloodRun.Option(args, "--flood", 0);
        var flood = Floods.All(FloodRun.Option(args, "--flooders", 50)).ElementAt(kind);
        var server = new Uri(args[Array.IndexOf(args, "--server") + 1]);
        var cipher = new TokenCipher(args[Array.IndexOf(args, "--key") + 1]);
        using var running = flood.Start(server, cipher);
        await Task.Delay(TimeSpan.FromSeconds(FloodRun.Option(args, "--seconds", 8)));
        Console.WriteLine((await running.StopAsync()).Describe());
        return 0;
    }

    public Running Start(Uri server, TokenCipher cipher)
    {
        var running = new Running(perSecond);
        running.Tasks.AddRange(Enumerable.Range(0, connections).Select(_ => Task.Run(() => running.FloodAsync(server, cipher, message))));
        return running;
    }

    public sealed class Running(double? perSecond) : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private long _sent, _closed, _registered, _refused;
        private readonly long _started = Stopwatch.GetTimestamp();
        private const int YieldEvery = 64;

        public List<Task> Tasks { get; } = [];

        public async Task FloodAsync(Uri server, TokenCipher cipher, Func<TokenCipher, (string, object?[])> message)
        {
            while (!_stop.IsCancellationRequested)
            {
                await using var connection = Connections.Lobby(server);
                connection.On<bool>(LobbyClientMethods.MyUserName, accepted =>
                {
                    if (accepted) Interlocked.Increment(ref _registered);
                    else Interlocked.Increment(ref _refused);
                });
                try
                {
                    await connection.StartAsync(_stop.Token);
                    var next = Stopwatch.GetTimestamp();
                    while (!_stop.IsCancellationRequested && connection.State == HubConnectionState.Connected)
                    {
                        var (method, arguments) = message(cipher);
                        await connection.SendCoreAsync(method, arguments, _stop.Token);
                        // A send into a pipe with room completes at once; without a yield now and then these loops
                        // hold every thread of this process, and the news that the server closed a connection never runs.
                        if (Interlocked.Increment(ref _sent) % YieldEvery == 0) await Task.Yield();
                        if (perSecond is { } rate)
                        {
                            next += (long)(Stopwatch.Frequency / rate);
                            var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
                            if (wait > TimeSpan.Zero) await Task.Delay(wait, _stop.Token);
                        }
                    }
                }
                // Closed, refused (429, 503) or stopped: an attacker opens again at once.
                catch (Exception e) when (e is not OutOfMemoryException) { }
                if (!_stop.IsCancellationRequested) Interlocked.Increment(ref _closed);
            }
        }

        public async Task<Outcome> StopAsync()
        {
            var elapsed = Stopwatch.GetElapsedTime(_started);
            // Answers still on their way are counted before the connections go.
            await Task.Delay(500);
            var outcome = new Outcome(Interlocked.Read(ref _sent), Interlocked.Read(ref _closed), Interlocked.Read(ref _registered),
                Interlocked.Read(ref _refused), elapsed);
            await _stop.CancelAsync();
            await Task.WhenAll(Tasks);
            return outcome;
        }

        public void Dispose() => _stop.Dispose();
    }

    public sealed record Outcome(long Sent, long Closed, long Registered, long Refused, TimeSpan Elapsed)
    {
        public string Describe()
        {
            var seconds = Elapsed.TotalSeconds;
            var text = $"{Sent / seconds:F0} sent/s, {Closed} connections closed or refused";
            if (Registered + Refused > 0) text += $", {Registered / seconds:F0} registered/s ({Refused} refused)";
            return text;
        }
    }
}

public static class Floods
{
    public static IEnumerable<Flood> All(int connections)
    {
        // At the limit as shipped (20 a second a connection): the most a polite-looking attacker gets through.
        yield return new Flood("registrations at the limit", connections * 2, 15, cipher =>
            (LobbyServerMethods.AddUserToDB, [NewName(), cipher.Encrypt(UserToken.New())]));
        yield return new Flood("registrations, as fast as possible", connections, null, cipher =>
            (LobbyServerMethods.AddUserToDB, [NewName(), cipher.Encrypt(UserToken.New())]));
        yield return new Flood("unknown method, as fast as possible", connections, null, _ => ("NoSuchMethod", [1, 2, 3]));
        yield return new Flood("wrong argument count, as fast as possible", connections, null, _ => (LobbyServerMethods.CreateLobby, ["x"]));
        yield return new Flood("unknown tokens, as fast as possible", connections, null, _ => (LobbyServerMethods.CheckName, [UserToken.New()]));
    }

    private static string NewName() => "n" + Guid.NewGuid().ToString("N")[..12];
}
