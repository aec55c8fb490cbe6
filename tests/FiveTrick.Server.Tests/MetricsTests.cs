using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using FiveTrick.Protocol;
using FiveTrick.Server.Operations;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace FiveTrick.Server.Tests;

/// <summary>The game's own meters, as an exporter would read them, over a whole game on a real server.</summary>
public sealed class MetricsTests
{
    /// <summary>Sums of one server's instruments (other servers in this process have meters of their own).</summary>
    private sealed class Readings : IDisposable
    {
        private readonly MeterListener _listener = new();
        private readonly ConcurrentDictionary<string, double> _sums = new();
        private readonly ConcurrentDictionary<string, int> _samples = new();

        public Readings(IMeterFactory scope)
        {
            _listener.InstrumentPublished = (instrument, listener) =>
            {
                if (instrument.Meter.Name == ServerMetrics.MeterName && instrument.Meter.Scope == scope) listener.EnableMeasurementEvents(instrument);
            };
            _listener.SetMeasurementEventCallback<long>((instrument, value, tags, _) => Add(instrument.Name, value, tags));
            _listener.SetMeasurementEventCallback<double>((instrument, value, tags, _) => Add(instrument.Name, value, tags));
            _listener.Start();
        }

        private void Add(string name, double value, ReadOnlySpan<KeyValuePair<string, object?>> tags)
        {
            var key = name;
            foreach (var tag in tags) key += $"|{tag.Key}={tag.Value}";
            _sums.AddOrUpdate(key, value, (_, sum) => sum + value);
            _samples.AddOrUpdate(name, 1, (_, n) => n + 1);
        }

        public double Sum(string key) => _sums.GetValueOrDefault(key);
        public int Samples(string name) => _samples.GetValueOrDefault(name);
        public IEnumerable<string> Keys => _sums.Keys;

        public void Dispose() => _listener.Dispose();
    }

    private static async Task WaitUntilAsync(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"no {what} within 30 s");
            await Task.Delay(20);
        }
    }

    [Fact]
    public async Task A_game_shows_in_connections_tables_moves_their_timing_and_refusals_by_reason()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        using var readings = new Readings(server.Server.Services.GetRequiredService<IMeterFactory>());
        var players = await TestTables.StartedLobbyAsync(server, 2);
        try
        {
            Assert.Equal(1, readings.Sum("fivetrick.tables.playing"));
            Assert.DoesNotContain(readings.Keys, k => k.StartsWith("fivetrick.moves", StringComparison.Ordinal));
            Assert.Equal(2, readings.Sum("fivetrick.players.online|hub=lobby"));
            foreach (var player in players) await player.EnterGameAsync();
            await WaitUntilAsync(() => readings.Sum("fivetrick.players.online|hub=game") == 2, "two game connections counted");

            // Out of turn, twice, with different seat numbers in the reason: one folded reason.
            var idle = players.Single(p => p.LastRecord is { } r && r.turn != p.Seat);
            await idle.Game.InvokeAsync(GameServerMethods.PlayCard, 3, 0, idle.Token, idle.LastRecord!.ID);
            await idle.Game.InvokeAsync(GameServerMethods.PlayCard, 4, 0, idle.Token, idle.LastRecord!.ID);
            Assert.Equal(2, readings.Sum("fivetrick.refusals|method=PlayCard|reason=the play names seat N's turn, not this seat's"));

            foreach (var player in players) player.AutoPlay = true;
            await players.Single(p => p.LastRecord!.turn == p.Seat).MoveAsync();
            foreach (var player in players) await player.WaitUntilAsync(() => player.LastRecord?.EndGame == true, "end of the game", seconds: 90);

            // The last move is counted once its caller's invocation returns, which may be just after the records arrive.
            var sent = players.Sum(p => p.MovesSent);
            await WaitUntilAsync(() => readings.Sum("fivetrick.moves") >= sent, $"{sent} moves counted");
            Assert.Equal(sent, readings.Sum("fivetrick.moves"));
            Assert.Equal(sent, readings.Samples("fivetrick.move.duration"));
            await WaitUntilAsync(() => readings.Sum("fivetrick.tables.playing") == 0, "the table counted as over");
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
        await WaitUntilAsync(() => readings.Sum("fivetrick.players.online|hub=game") == 0 && readings.Sum("fivetrick.players.online|hub=lobby") == 0,
            "every connection counted as closed");
    }
}
