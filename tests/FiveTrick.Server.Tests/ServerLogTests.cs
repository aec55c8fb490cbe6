using FiveTrick.Protocol;
using FiveTrick.Server.Hubs;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;

namespace FiveTrick.Server.Tests;

/// <summary>What the server writes to its log while it serves.</summary>
public sealed class ServerLogTests
{
    [Fact]
    public async Task Grain_activations_write_no_resilience_lines_at_information_level()
    {
        using var log = new CapturedLog();
        await using var server = await TestServer.StartAsync(services: log.AddTo);
        for (int i = 0; i < 5; i++)
        {
            await using var player = await server.PlayerAsync($"Player{i}");
            await player.CreateLobbyAsync(2);
            await player.WaitUntilAsync(() => player.CurrentLobby is not null, "own lobby");
        }
        Assert.DoesNotContain(log.Lines, line => line.Category.StartsWith("Polly", StringComparison.Ordinal) && line.Level < LogLevel.Warning);
    }

    [Fact]
    public async Task A_flood_of_refused_calls_is_counted_in_the_log_not_written_line_by_line()
    {
        using var log = new CapturedLog();
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled, services: log.AddTo);
        await using var prober = new TestPlayer(server);
        await prober.ConnectAsync();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 1000; i++) await prober.Lobby.InvokeAsync(LobbyServerMethods.SendLobbies, UserToken.New());
        var allowed = Refusals.LineBurst + Refusals.LinesPerSecond * clock.Elapsed.TotalSeconds + 1;

        var refusals = log.Lines.Count(line => line.Message.StartsWith("Refused SendLobbies", StringComparison.Ordinal));
        Assert.InRange(refusals, 1, Math.Min(999, allowed));
        // A refusal later, once the rate allows, brings the count of those left out.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (!log.Lines.Any(line => line.Message.Contains("more refusals were not logged", StringComparison.Ordinal)))
        {
            await prober.Lobby.InvokeAsync(LobbyServerMethods.SendLobbies, UserToken.New(), patience.Token);
            await Task.Delay(100, patience.Token);
        }
    }
}
