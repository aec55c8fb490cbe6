using FiveTrick.Game.Online.Lobby;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Simulator.Online;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Online.Tests;

/// <summary>The server process killed outright while a lobby gathers players: started again on its data, it takes the lobby up.</summary>
public sealed class LobbyRestartTests
{
    [Fact]
    public async Task A_server_killed_while_a_lobby_gathers_players_takes_it_up_and_its_host_starts_it_once_the_last_player_joins()
    {
        await using var server = await ServerProcess.StartAsync(new Dictionary<string, string>
        {
            ["Logging__LogLevel__FiveTrick.Server.Lobbies.LobbyGrain"] = "Information",
        }, dealSeed: 4300);
        var settings = new Dictionary<string, string> { [FiveTrick.Game.Online.OnlineSettings.TokenCipherKey] = server.CipherKey };
        GameClient Device(int i) => GameClient.Start(server.Address, Path.Combine(server.Folder, $"client-g{i}"), $"g{i}", seed: 130 + i, settings);
        var clients = Enumerable.Range(0, 3).Select(Device).ToList();
        try
        {
            for (int i = 0; i < clients.Count; i++) LobbyFlow.OpenLobbyAndRegister(clients[i], $"Gather{i}");
            var (host, guest) = (clients[0], clients[1]);
            host.Click(L.ThreePlayer);
            host.Click(L.CreateGameBtn);
            Clients.RunUntil(clients, () => host.Text(L.Status) == LobbySetup.HostText, "the lobby to be created");
            guest.Click(L.SearchGame);
            Clients.RunUntil(clients, () => guest.IsShown(Lobbies.EntryName + "0Join"), "the guest's lobby list");
            guest.Click(Lobbies.EntryName + "0Join");
            Clients.RunUntil(clients, () => host.Text(L.SlotName(1)) == "Gather1" && guest.Text(L.Status) == LobbySetup.InALobby, "the guest to join");

            server.Kill();
            // The players start the game again while the server is away (their preferences keep who they are) and open the lobby.
            foreach (var client in clients) client.Dispose();
            clients = [];
            server.Start();
            await server.ListeningAsync();
            clients = Enumerable.Range(0, 3).Select(Device).ToList();
            (host, guest) = (clients[0], clients[1]);
            var late = clients[2];
            foreach (var client in clients) client.Click(FiveTrick.Game.Shell.ShellObjectNames.PlayOnline);
            // Each names itself to the server, and is sent its lobby, taken up from the store: the host as host.
            Clients.RunUntil(clients, () => host.Text(L.Status) == LobbySetup.HostText && host.Text(L.SlotName(1)) == "Gather1"
                && guest.Text(L.Status) == LobbySetup.InALobby, "the lobby back on its members' screens", seconds: 60);
            var nextSearch = DateTime.MinValue;
            Clients.RunUntil(clients, () => late.IsShown(Lobbies.EntryName + "0Join"), "the last player to find the lobby", seconds: 60, eachRound: () =>
            {
                if (DateTime.UtcNow < nextSearch) return;
                // A list asked for before the server was back is closed, and the lobbies are asked for again.
                if (late.IsShown(L.LobbiesClose)) late.Click(L.LobbiesClose);
                late.Host.RunFrame();
                if (late.IsShown(L.SearchGame)) late.Click(L.SearchGame);
                nextSearch = DateTime.UtcNow.AddSeconds(2);
            });
            late.Click(Lobbies.EntryName + "0Join");
            Clients.RunUntil(clients, () => host.Text(L.SlotName(2)) == "Gather2" && late.Text(L.Status) == LobbySetup.InALobby, "the last player to join");

            Assert.Equal(["Gather0", "Gather1", "Gather2"], Enumerable.Range(0, 3).Select(i => host.Text(L.SlotName(i))));

            // The host's screen holds the host secret the lobby sent it after the restart: its start is taken.
            host.Click(L.StartGameBtn);
            string table = TableObjectNames.SceneFor(3);
            Clients.RunUntil(clients, () => clients.TrueForAll(c => c.SceneName == table), "every client to open the table", seconds: 30);
            Assert.Contains(server.Lines, line => line.Contains("taken up again from the store with 2 members", StringComparison.Ordinal));
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }
}
