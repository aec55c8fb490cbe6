using FiveTrick.Engine;
using FiveTrick.Game.Online.Lobby;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Simulator.Online;

/// <summary>The steps a player takes from the title screen through the lobby, each one by clicks and typing.</summary>
public static class LobbyFlow
{
    public static void OpenLobbyAndRegister(GameClient client, string userName)
    {
        client.Click(ShellObjectNames.PlayOnline);
        client.Host.RunFrame();
        Expect.That(client.SceneName == SceneNames.LobbyScene, $"{client.Name}: 'Play online' opened {client.SceneName}, not the lobby.");
        Clients.RunUntil(client, () => client.Text(L.ConnectionStatus) == "", $"{client.Name}'s lobby to connect");

        client.Host.Type(L.PlayerUserName, userName, pressEnter: false);
        client.Click(L.PlayerUserNameBtn);
        Clients.RunUntil(client, () => client.Prefs.GetString("Username") == userName, $"{client.Name}'s name to be accepted");
        Expect.That(client.Text(L.UsernameText) == userName, $"{client.Name}: the lobby shows the name '{client.Text(L.UsernameText)}', not '{userName}'.");
    }

    /// <summary>The host creates a lobby of the seat count; every guest finds it in the list and joins; the host starts.</summary>
    public static void GatherAndStart(GameClient host, IReadOnlyList<GameClient> guests, int seats)
    {
        Gather(host, guests, seats);
        Start(host, guests, seats);
    }

    /// <summary>The host creates a lobby of the seat count; every guest finds it in the list and joins.</summary>
    public static void Gather(GameClient host, IReadOnlyList<GameClient> guests, int seats)
    {
        var everyone = new List<GameClient> { host };
        everyone.AddRange(guests);
        CreateLobby(host, everyone, seats);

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
    }

    /// <summary>The host starts the gathered lobby; every client opens the table, marked online, the host as host.</summary>
    public static void Start(GameClient host, IReadOnlyList<GameClient> guests, int seats)
    {
        var everyone = new List<GameClient> { host };
        everyone.AddRange(guests);
        host.Click(L.StartGameBtn);
        string table = TableObjectNames.SceneFor(seats);
        Clients.RunUntil(everyone, () => everyone.TrueForAll(c => c.SceneName == table), "every client to open the table");
        var seatings = everyone.ToDictionary(c => c, c => Judge.In(c.Host.Scene)?.OnlineDriver?.onlineSeating);
        Expect.That(seatings.Values.All(s => s is not null), "a client opened the table without being marked online.");
        Expect.That(seatings[host]!.IsHost, "the host is not marked as the host.");
        Expect.That(guests.All(g => !seatings[g]!.IsHost), "a guest is marked as the host.");
        Expect.That(seatings.Values.Select(s => s!.LobbyToken).Distinct().Count() == 1, "the clients hold different lobby tokens.");
    }

    /// <summary>
    /// The host of a table whose guests play in other processes: makes the lobby, waits for every seat to be
    /// taken, starts, and waits for its own table.
    /// </summary>
    public static void HostUntilFull(GameClient host, int seats, double seconds)
    {
        CreateLobby(host, [host], seats);
        Clients.RunUntil(host, () => host.Text(L.SlotName(seats - 1)) != "", "every seat of the lobby to be taken", seconds);
        host.Click(L.StartGameBtn);
        Clients.RunUntil(host, () => host.SceneName == TableObjectNames.SceneFor(seats), "the table to open", seconds);
    }

    /// <summary>A guest looks, and looks again, for the lobby <paramref name="hostName"/> made, joins it and waits for the table.</summary>
    public static void JoinLobbyOf(GameClient guest, string hostName, int seats, double seconds)
    {
        int? entry = null;
        var nextSearch = DateTime.MinValue;
        Clients.RunUntil([guest], () => (entry = ListedLobbyOf(guest, hostName)) is not null, $"{guest.Name} to find {hostName}'s lobby", seconds, () =>
        {
            if (DateTime.UtcNow < nextSearch) return;
            // A list that came too early is closed, and the lobbies are asked for again.
            if (guest.IsShown(L.LobbiesClose)) guest.Click(L.LobbiesClose);
            guest.Host.RunFrame();
            if (guest.IsShown(L.SearchGame)) guest.Click(L.SearchGame);
            nextSearch = DateTime.UtcNow.AddSeconds(2);
        });
        guest.Click(Lobbies.EntryName + entry + "Join");
        string table = TableObjectNames.SceneFor(seats);
        Clients.RunUntil(guest, () => guest.SceneName == table || guest.Text(L.Status) == LobbySetup.InALobby, $"{guest.Name} to join", seconds);
        Clients.RunUntil(guest, () => guest.SceneName == table, $"{hostName} to start the table", seconds);
    }

    /// <summary>"Play now" for a table of <paramref name="seats"/> under the rule set chosen, as a player clicks it; waits for the server's answer.</summary>
    public static void PlayNow(GameClient client, int seats, bool american, IReadOnlyList<GameClient>? alongside = null)
    {
        client.Click(L.PlayNowBtn);
        Clients.RunUntil(client, () => client.IsShown(L.QuickMatchPanel), $"{client.Name}'s table size choice");
        client.Click(seats switch { 3 => L.QuickThree, 4 => L.QuickFour, _ => L.QuickTwo });
        client.Click(american ? L.QuickAmerican : L.QuickCanadian);
        client.Click(L.QuickMatchGo);
        var everyone = new List<GameClient>(alongside ?? []) { client };
        Clients.RunUntil(everyone, () => client.SceneName != SceneNames.LobbyScene || client.Text(L.Status) == LobbySetup.QuickMatchStatus,
            $"{client.Name} to be seated in a quick match");
    }

    private static void CreateLobby(GameClient host, List<GameClient> everyone, int seats)
    {
        if (seats == 3) host.Click(L.ThreePlayer);
        if (seats == 4) host.Click(L.FourPlayer);
        host.Click(L.CreateGameBtn);
        Clients.RunUntil(everyone, () => host.Text(L.Status) == LobbySetup.HostText, "the lobby to be created");
        Clients.RunUntil(everyone, () => host.Object(L.ThreePlayer).RequireComponent<Toggle>().IsOn == (seats == 3)
            && host.Object(L.FourPlayer).RequireComponent<Toggle>().IsOn == (seats == 4), "the seat toggles to follow the lobby");
    }

    // The listed lobby whose entry names the host, by its place in the list.
    private static int? ListedLobbyOf(GameClient guest, string hostName)
    {
        for (int i = 0; guest.Host.Scene.Find(Lobbies.EntryName + i) is { } entry; i++)
            if (entry.SelfAndDescendants().Any(part => part.GetComponent<Label>() is { } label && label.Text.Contains(hostName, StringComparison.Ordinal)))
                return i;
        return null;
    }
}
