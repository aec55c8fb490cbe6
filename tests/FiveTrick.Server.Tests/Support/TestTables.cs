using FiveTrick.Protocol;

namespace FiveTrick.Server.Tests.Support;

/// <summary>Gets players from registration to a started table the way devices do.</summary>
public static class TestTables
{
    /// <summary>Registers <paramref name="seats"/> players, fills a lobby hosted by the first, starts it.</summary>
    public static async Task<TestPlayer[]> StartedLobbyAsync(TestServer server, int seats, bool americanRules = false, string prefix = "p")
    {
        var players = new TestPlayer[seats];
        for (int i = 0; i < seats; i++) players[i] = await server.PlayerAsync($"{prefix}{i + 1}");
        await SeatAsync(players, americanRules);
        return players;
    }

    /// <summary>Registered players, the first hosting, in a lobby that is full and started.</summary>
    public static async Task SeatAsync(IReadOnlyList<TestPlayer> players, bool americanRules = false)
    {
        int seats = players.Count;
        var host = players[0];
        var earlier = host.CurrentLobby?.ID;
        await host.CreateLobbyAsync(seats, americanRules);
        await host.WaitUntilAsync(() => host.CurrentLobby is { HostID.Length: > 0 } lobby && lobby.ID != earlier, "lobby of its own");
        var lobbyId = host.CurrentLobby!.ID;
        foreach (var guest in players.Skip(1))
        {
            await guest.JoinAsync(lobbyId);
            await guest.WaitUntilAsync(() => guest.CurrentLobby?.ID == lobbyId, "lobby broadcast after joining");
        }
        await host.WaitUntilAsync(() => host.CurrentLobby!.Players.Count == seats, "full lobby");
        await host.EditLobbyAsync(seats, start: true, americanRules: americanRules);
        foreach (var player in players)
            await player.WaitUntilAsync(() => player.CurrentLobby?.ID == lobbyId && player.CurrentLobby.StartedGame, "start of the game");
    }

    /// <summary>Seats registered players (the first hosts) and has them play a whole game; returns once every seat has the last record.</summary>
    public static async Task PlayToTheEndAsync(IReadOnlyList<TestPlayer> table)
    {
        await SeatAsync(table);
        var lobbyId = table[0].CurrentLobby!.ID;
        foreach (var player in table)
        {
            player.AutoPlay = true;
            await player.EnterGameAsync(lobbyId);
        }
        foreach (var player in table)
            await player.WaitUntilAsync(() => player.LastRecord is { EndGame: true } last && last.lobbyId == lobbyId, "end of the game", seconds: 90);
        foreach (var player in table) player.AutoPlay = false;
    }

    /// <summary>Starts a table and has every seat enter it and play its own turns.</summary>
    public static async Task<TestPlayer[]> PlayingTableAsync(TestServer server, int seats, bool americanRules = false)
    {
        var players = await StartedLobbyAsync(server, seats, americanRules);
        foreach (var player in players)
        {
            player.AutoPlay = true;
            await player.EnterGameAsync();
        }
        return players;
    }

    /// <summary>No message a player received carries another player's token, hand, the deck, or a kitty not its own.</summary>
    public static void AssertNothingLeaked(IReadOnlyList<TestPlayer> players)
    {
        foreach (var player in players)
        {
            foreach (var other in players.Where(p => p != player))
                foreach (var payload in player.Payloads)
                    Assert.DoesNotContain(other.Token, payload, StringComparison.Ordinal);
            foreach (var record in player.Records)
            {
                Assert.Empty(record.Deck);
                Assert.Empty(record.hostID);
                Assert.All(record.playerHands.Where(h => h.ID != player.Token), h => Assert.Empty(h.hand));
                Assert.All(record.turnsExecuted.Concat<GamePlayer>(record.gamePlayerScores).Concat(record.playerHands),
                    entry => Assert.Empty(entry.ConnectionId));
                if (record.kitty.Count > 0)
                {
                    Assert.Equal(4, record.gameState);
                    Assert.Equal(player.Seat, record.lastBidder);
                }
            }
        }
    }
}
