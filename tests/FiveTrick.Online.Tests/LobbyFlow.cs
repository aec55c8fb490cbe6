using FiveTrick.Engine;
using FiveTrick.Game.Online.Lobby;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Online.Tests;

/// <summary>The steps a player takes from the title screen through the lobby, each one by clicks and typing.</summary>
internal static class LobbyFlow
{
    public static void OpenLobbyAndRegister(GameClient client, string userName)
    {
        client.Click(ShellObjectNames.PlayOnline);
        client.Host.RunFrame();
        Assert.Equal(SceneNames.LobbyScene, client.SceneName);
        Clients.RunUntil(client, () => client.Text(L.ConnectionStatus) == "", $"{client.Name}'s lobby to connect");

        client.Host.Type(L.PlayerUserName, userName, pressEnter: false);
        client.Click(L.PlayerUserNameBtn);
        Clients.RunUntil(client, () => client.Prefs.GetString("Username") == userName, $"{client.Name}'s name to be accepted");
        Assert.Equal(userName, client.Text(L.UsernameText));
    }

    /// <summary>The host creates a lobby of the seat count; every guest finds it in the list and joins; the host starts.</summary>
    public static void GatherAndStart(GameClient host, IReadOnlyList<GameClient> guests, int seats)
    {
        var everyone = new List<GameClient> { host };
        everyone.AddRange(guests);
        if (seats == 3) host.Click(L.ThreePlayer);
        host.Click(L.CreateGameBtn);
        Clients.RunUntil(everyone, () => host.Text(L.Status) == LobbySetup.HostText, "the lobby to be created");
        Clients.RunUntil(everyone, () => host.Object(L.ThreePlayer).RequireComponent<Toggle>().IsOn == (seats == 3), "the seat toggle to follow the lobby");

        int joined = 1;
        foreach (var guest in guests)
        {
            guest.Click(L.SearchGame);
            Clients.RunUntil(everyone, () => guest.IsShown(Lobbies.EntryName + "0Join"), $"{guest.Name}'s lobby list");
            guest.Click(Lobbies.EntryName + "0Join");
            joined++;
            int members = joined;
            Clients.RunUntil(everyone, () => host.Text(L.SlotName(members - 1)) != "" && guest.Text(L.Status) == LobbySetup.InALobby,
                $"{guest.Name} to join");
        }

        host.Click(L.StartGameBtn);
        string table = TableObjectNames.SceneFor(seats);
        Clients.RunUntil(everyone, () => everyone.TrueForAll(c => c.SceneName == table), "every client to open the table");
        Assert.All(everyone, c => Assert.Equal(1, c.Prefs.GetInt("isOnline")));
        Assert.Equal(1, host.Prefs.GetInt("isOnlineHost"));
        Assert.All(guests, g => Assert.Equal(0, g.Prefs.GetInt("isOnlineHost")));
        Assert.Single(everyone.Select(c => c.Prefs.GetString("lobbyToken")).Distinct());
    }
}
