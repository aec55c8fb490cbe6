using FiveTrick.Game.Online.Lobby;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Online.Tests;

/// <summary>Game clients on the headless host and a real server on loopback, through the lobby as players go.</summary>
public sealed class LobbyAgainstServerTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public async Task Players_register_create_find_join_and_start_and_every_client_opens_the_table(int seats)
    {
        await using var server = await LocalServer.StartAsync();
        var clients = Enumerable.Range(0, seats).Select(i => GameClient.Start(server, "p" + i, seed: 40 + i)).ToList();
        try
        {
            for (int i = 0; i < seats; i++) LobbyFlow.OpenLobbyAndRegister(clients[i], "Player" + i + "_" + seats);
            LobbyFlow.GatherAndStart(clients[0], clients.Skip(1).ToList(), seats);
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }

    [Fact]
    public async Task A_name_already_taken_is_refused_with_the_not_unique_message()
    {
        await using var server = await LocalServer.StartAsync();
        using var first = GameClient.Start(server, "a", seed: 1);
        using var second = GameClient.Start(server, "b", seed: 2);
        LobbyFlow.OpenLobbyAndRegister(first, "Sam");

        second.Click(FiveTrick.Game.Shell.ShellObjectNames.PlayOnline);
        second.Host.RunFrame();
        Clients.RunUntil(second, () => second.Text(L.ConnectionStatus) == "", "the lobby to connect");
        second.Host.Type(L.PlayerUserName, "Sam", pressEnter: false);
        second.Click(L.PlayerUserNameBtn);
        Clients.RunUntil(second, () => second.IsShown(L.ErrorPanel), "the refusal");

        Assert.Equal(LobbySetup.NotUnique, second.Text(L.ErrorText));
        Assert.Equal("", second.Prefs.GetString("Username"));
    }
}
