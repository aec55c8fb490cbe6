using FiveTrick.Server.Tests.Support;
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
}
