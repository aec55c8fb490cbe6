using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.LoadTest;

/// <summary>The yardstick: a connection to a bare echo hub sending a record-sized payload at the game's pace.</summary>
public sealed class EchoBot(Uri server, Measurements measurements, int intervalMilliseconds, int payloadChars, int seed) : IAsyncDisposable
{
    private readonly Random _random = new(seed);
    private HubConnection? _connection;
    private CancellationTokenSource? _stop;
    private Task? _loop;

    public async Task StartAsync()
    {
        _connection = new HubConnectionBuilder().WithUrl(new Uri(server, "EchoHub"), WebSocketOnly.Configure).Build();
        _connection.On<string>("Echo", payload =>
        {
            measurements.RecordReceived();
            var stamp = payload.AsSpan(0, payload.IndexOf(' ', StringComparison.Ordinal));
            measurements.Latency(long.Parse(stamp, CultureInfo.InvariantCulture));
        });
        await _connection.StartAsync();
        _stop = new CancellationTokenSource();
        _loop = LoopAsync(_stop.Token);
    }

    private async Task LoopAsync(CancellationToken stop)
    {
        var padding = new string('x', payloadChars);
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await Task.Delay(intervalMilliseconds / 2 + _random.Next(intervalMilliseconds), stop);
                var payload = Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture) + " " + padding;
                await _connection!.SendAsync("Echo", payload, stop);
            }
        }
        catch (OperationCanceledException) { }
        catch (InvalidOperationException) { }
    }

    public async ValueTask StopAsync()
    {
        _stop?.Cancel();
        if (_loop is not null) await _loop;
        if (_connection is not null) await _connection.DisposeAsync();
        _stop?.Dispose();
    }

    public ValueTask DisposeAsync() => StopAsync();
}
