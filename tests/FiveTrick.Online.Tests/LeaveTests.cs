using FiveTrick.Game.Online.Lobby;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Simulator.Online;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Online.Tests;

/// <summary>A last word to the server as a screen is left, which the connection's close must not lose: the server hears it every time.</summary>
public sealed class LeaveTests
{
    [Fact]
    public async Task A_guest_leaving_the_lobby_is_gone_from_the_hosts_member_list_every_time()
    {
        await using var server = await LocalServer.StartAsync();
        using var host = GameClient.Start(server, "lh", seed: 151);
        using var guest = GameClient.Start(server, "lg", seed: 152);
        GameClient[] both = [host, guest];
        LobbyFlow.OpenLobbyAndRegister(host, "Hella");
        LobbyFlow.OpenLobbyAndRegister(guest, "Gero");
        LobbyFlow.Gather(host, [guest], 3);
        for (int round = 0; round < 4; round++)
        {
            if (round > 0)
            {
                guest.Click(ShellObjectNames.PlayOnline);
                Clients.RunUntil(both, () => guest.SceneName == SceneNames.LobbyScene && guest.Text(L.ConnectionStatus) == "", "the guest's lobby to connect");
                guest.Click(L.SearchGame);
                Clients.RunUntil(both, () => guest.IsShown(Lobbies.EntryName + "0Join"), "the guest's lobby list");
                guest.Click(Lobbies.EntryName + "0Join");
                Clients.RunUntil(both, () => host.Text(L.SlotName(1)) == "Gero", "the guest to join again");
            }
            guest.Click(L.LeaveLobby);
            Clients.RunUntil(both, () => guest.SceneName == SceneNames.GameScene, "the guest's title screen");
            Clients.RunUntil(both, () => host.Text(L.SlotName(1)) == "", $"the host to see the guest gone (round {round + 1})");
        }
    }

    [Fact]
    public async Task A_player_leaving_the_table_by_its_menu_is_known_to_the_server_as_gone_by_the_time_the_title_shows()
    {
        await using var server = await LocalServer.StartAsync(new Dictionary<string, string?>
        {
            ["FiveTrick:TurnLimitSeconds"] = "300",
            ["FiveTrick:GracePeriodSeconds"] = "300",
        });
        using var ann = GameClient.Start(server, "ta", seed: 153);
        using var bob = GameClient.Start(server, "tb", seed: 154);
        List<GameClient> both = [ann, bob];
        LobbyFlow.OpenLobbyAndRegister(ann, "AnnL");
        LobbyFlow.OpenLobbyAndRegister(bob, "BobL");
        LobbyFlow.GatherAndStart(ann, [bob], 2);
        OnlineTable.PlayUntil(both, () => OnlineTable.Table(bob).Phase == GameState.Bidding, "the bidding");

        bob.Click(TableObjectNames.MenuButton);
        bob.Click(TableObjectNames.MenuLeave);
        bob.Click(TableObjectNames.LeaveYes);
        Clients.RunUntil(both, () => bob.SceneName == SceneNames.GameScene, "Bob's title screen");
        // The server has the seat as gone: Ann's table is sent a record counting down to the computer's taking it.
        Clients.RunUntil([ann], () => OnlineTable.Table(ann).OnlineDriver?.onlineGame?.turnsExecuted.Exists(t => t.Name == "BobL" && t.graceSecondsLeft is not null) == true,
            "Ann's record of Bob's seat gone");
    }
}
