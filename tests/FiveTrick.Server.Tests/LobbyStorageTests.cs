using FiveTrick.Protocol;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.Server.Tests;

/// <summary>Lobbies still gathering players, kept in the grain store: a server started again on the same data takes them up.</summary>
public sealed class LobbyStorageTests
{
    [Fact]
    public async Task A_lobby_gathering_players_outlives_a_restart_its_members_find_it_and_its_host_starts_it()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-lobby-store-").FullName;
        try
        {
            string lobbyId;
            string[] tokens;
            await using (var first = await TestServer.StartAsync(TestServer.Unthrottled, folder))
            {
                await using var host = await first.PlayerAsync("Host");
                await using var guest = await first.PlayerAsync("Guest");
                await host.CreateLobbyAsync(3, americanRules: true);
                await host.WaitUntilAsync(() => host.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
                lobbyId = host.CurrentLobby!.ID;
                await host.EditLobbyAsync(3, start: false, americanRules: true);
                await guest.JoinAsync(lobbyId);
                await host.WaitUntilAsync(() => host.CurrentLobby!.Players.Count == 2, "the guest in the lobby");
                tokens = [host.Token, guest.Token];
            }

            await using var second = await TestServer.StartAsync(TestServer.Unthrottled, folder);
            var back = tokens.Select(token => new TestPlayer(second, token)).ToArray();
            try
            {
                // Each device reconnects and names itself, as the lobby screen does; the lobby comes back to it.
                foreach (var player in back)
                {
                    await player.ConnectAsync();
                    await player.Lobby.InvokeAsync(LobbyServerMethods.CheckName, player.Token);
                    await player.WaitUntilAsync(() => player.CurrentLobby is { } lobby && lobby.ID == lobbyId && lobby.Players.Count == 2, "its lobby after the restart");
                }
                var (host, guest) = (back[0], back[1]);
                Assert.Equal(["Host", "Guest"], host.CurrentLobby!.Players.Select(p => p.Name));
                Assert.True(host.CurrentLobby.AmericanRules);
                Assert.Equal(3, host.CurrentLobby.numberOfPlayers);
                Assert.NotEmpty(host.CurrentLobby.HostID);
                Assert.Empty(guest.CurrentLobby!.HostID);

                // A newcomer finds it in the list and joins; the host starts it with the secret the lobby sent it after the restart.
                await using var third = await second.PlayerAsync("Third");
                await third.Lobby.InvokeAsync(LobbyServerMethods.SendLobbies, third.Token);
                await third.WaitUntilAsync(() => third.LobbyLists.Count > 0, "the lobby list");
                Assert.Contains(third.LobbyLists[^1], l => l.ID == lobbyId);
                await third.JoinAsync(lobbyId);
                await host.WaitUntilAsync(() => host.CurrentLobby!.Players.Count == 3, "the newcomer in the lobby");
                await host.EditLobbyAsync(3, start: true, americanRules: true);
                TestPlayer[] table = [host, guest, third];
                foreach (var player in table)
                {
                    await player.WaitUntilAsync(() => player.CurrentLobby is { StartedGame: true }, "the start of the game");
                    await player.EnterGameAsync(lobbyId);
                }
                foreach (var player in table) await player.WaitUntilAsync(() => player.LastRecord is not null, "the table's first record");
                Assert.All(table, p => Assert.True(p.LastRecord!.AmericanRules));
                TestTables.AssertNothingLeaked(table);
            }
            finally
            {
                foreach (var player in back) await player.DisposeAsync();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
