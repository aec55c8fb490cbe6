/*
 * Drives in-process game clients through the lobby scene against a local server and checks what
 * the host, a joining guest, a searching player and a player whose server is gone get to see. Each
 * test starts its own server and clients, registers names through LobbyFlow, then alternates
 * clicks with Clients.RunUntil, which runs the clients until a condition holds. Those waits come
 * before the assertions because an answer from the server shows only some frames after the click.
 * Clients that depend on one another are run together through the list named all.
 */
using FiveTrick.Engine;
using FiveTrick.Game.Online.Lobby;
using FiveTrick.Game.Shell;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Online.Tests;

/// <summary>What the lobby screen shows the host and a guest, played by clicks and typing against a real server.</summary>
public sealed class LobbyScreenTests
{
    private static void Open(GameClient client, string name) => LobbyFlow.OpenLobbyAndRegister(client, name);

    /// <summary>
    /// Joins the lobby in row 0 of the list, so the wanted lobby must be the first one listed; the
    /// caller's new server has just the one. The wait is needed because the row's Join button
    /// appears only when the list has arrived.
    /// </summary>
    private static void FindAndJoin(IReadOnlyList<GameClient> all, GameClient guest)
    {
        guest.Click(L.SearchGame);
        Clients.RunUntil(all, () => guest.IsShown(Lobbies.EntryName + "0Join"), $"{guest.Name}'s lobby list");
        guest.Click(Lobbies.EntryName + "0Join");
    }

    [Fact]
    public async Task The_host_may_kick_only_the_others_and_a_guest_waits_for_the_host_with_nothing_to_create_or_find()
    {
        // Declared before the clients, so it is disposed after them: the clients close while their
        // server is still running.
        await using var server = await LocalServer.StartAsync();
        using var host = GameClient.Start(server, "host", seed: 1);
        using var guest = GameClient.Start(server, "guest", seed: 2);
        GameClient[] all = [host, guest];
        Open(host, "Hilda");
        Open(guest, "Gus");
        // Three seats and one guest give the Kick checks their three cases: row 0 is the host's
        // own, row 1 the guest's, row 2 stays empty.
        host.Click(L.ThreePlayer);
        host.Click(L.CreateGameBtn);
        Clients.RunUntil(all, () => host.Text(L.Status) == LobbySetup.HostText, "the lobby to be created");
        FindAndJoin(all, guest);
        // Waits for both screens, since the assertions below read both and one may show the join
        // before the other.
        Clients.RunUntil(all, () => host.Text(L.SlotName(1)) == "Gus" && guest.Text(L.SlotName(1)) == "Gus", "the guest to join");

        // The host: Kick only on the guest's row, not on its own nor on the empty seat.
        Assert.False(host.IsShown(L.SlotKick(0)));
        Assert.True(host.IsShown(L.SlotKick(1)));
        Assert.False(host.IsShown(L.SlotKick(2)));
        Assert.False(host.IsShown(L.CreateGameBtn));
        Assert.False(host.IsShown(L.SearchGame));
        Assert.False(host.IsShown(L.WaitingLine));

        // The guest: no Kick at all, no create or find, the wait said and the way out.
        Assert.All(Enumerable.Range(0, LobbySceneBuilder.SlotCount), i => Assert.False(guest.IsShown(L.SlotKick(i))));
        Assert.False(guest.IsShown(L.CreateGameBtn));
        Assert.False(guest.IsShown(L.SearchGame));
        Assert.False(guest.IsShown(L.StartGameBtn));
        Assert.True(guest.IsShown(L.WaitingLine));
        Assert.Equal(LobbySetup.WaitingForHost, guest.Text(L.WaitingLine));
        Assert.True(guest.IsShown(L.LeaveLobby));

        host.Click(L.SlotKick(1));
        // The wait is itself the check: the guest is back on the title scene and the host's row 1
        // has lost its name.
        Clients.RunUntil(all, () => guest.SceneName == SceneNames.GameScene && host.Text(L.SlotName(1)) == "", "the guest to be kicked");
    }

    [Fact]
    public async Task The_lobby_list_says_when_it_is_empty_and_names_the_host_the_seats_taken_and_the_rules()
    {
        await using var server = await LocalServer.StartAsync();
        using var host = GameClient.Start(server, "host", seed: 3);
        using var finder = GameClient.Start(server, "finder", seed: 4);
        GameClient[] all = [host, finder];
        Open(host, "Hanna");
        Open(finder, "Finn");

        finder.Click(L.SearchGame);
        Clients.RunUntil(all, () => finder.IsShown(L.LobbiesEmpty), "the empty list");
        Assert.Equal(Lobbies.NoOpenLobbies, finder.Text(L.LobbiesEmpty));
        Assert.False(finder.IsShown(Lobbies.EntryName + "0"));
        // Closed so that the second search starts afresh, after the lobby exists.
        finder.Click(L.LobbiesClose);

        host.Click(L.ThreePlayer);
        host.Click(L.AmericanRules);
        host.Click(L.CreateGameBtn);
        Clients.RunUntil(all, () => host.Text(L.Status) == LobbySetup.HostText, "the lobby to be created");
        finder.Click(L.SearchGame);
        Clients.RunUntil(all, () => finder.IsShown(Lobbies.EntryName + "0"), "the list with the lobby");

        var entry = finder.Object(Lobbies.EntryName + "0");
        // Children without a Label give null and are dropped, so the checks below do not depend on
        // the order or number of the row's parts.
        var texts = entry.Children.Select(c => c.GetComponent<Label>()?.Text).Where(t => t is not null).ToList();
        Assert.Contains("Hanna" + LobbySceneBuilder.EntrySuffix, texts);
        Assert.Contains("1 of 3 seats taken \u00b7 American rules", texts);
        Assert.False(finder.IsShown(L.LobbiesEmpty));
    }

    [Fact]
    public async Task An_invitation_sent_is_confirmed_with_the_players_name_and_one_to_nobody_says_so()
    {
        await using var server = await LocalServer.StartAsync();
        using var host = GameClient.Start(server, "host", seed: 5);
        using var friend = GameClient.Start(server, "friend", seed: 6);
        GameClient[] all = [host, friend];
        Open(host, "Hector");
        Open(friend, "Frida");
        host.Click(L.CreateGameBtn);
        Clients.RunUntil(all, () => host.Text(L.Status) == LobbySetup.HostText, "the lobby to be created");

        // Without Enter, the invitation is left to the button clicked next.
        host.Host.Type(L.InviteUserName, "Frida", pressEnter: false);
        host.Click(L.InviteUserNameBtn);
        Clients.RunUntil(all, () => host.IsShown(L.ErrorPanel) && friend.IsShown(L.ErrorPanel), "the confirmation and the invitation");
        Assert.Equal(LobbySetup.InvitationSentPrefix + "Frida.", host.Text(L.ErrorText));
        Assert.Equal(LobbySetup.InvitedPrefix + "Hector", friend.Text(L.ErrorText));
        // Both answers use the same panel. Left open, it would satisfy the next wait at once, and
        // the last assertion would read the confirmation for Frida.
        host.Click(L.ErrorOk);

        host.Host.Type(L.InviteUserName, "Nobody", pressEnter: false);
        host.Click(L.InviteUserNameBtn);
        Clients.RunUntil(all, () => host.IsShown(L.ErrorPanel), "the answer about an unknown name");
        Assert.StartsWith("Nobody could not be invited", host.Text(L.ErrorText), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_register_that_cannot_reach_the_server_keeps_the_typed_name_and_says_so()
    {
        // Not declared with await using, because the test stops the server halfway; the finally
        // block still disposes it, which also deletes its folder.
        var server = await LocalServer.StartAsync();
        using var client = GameClient.Start(server, "alone", seed: 7);
        try
        {
            client.Click(ShellObjectNames.PlayOnline);
            client.Host.RunFrame();
            // An empty status means connected. Waiting for it first ensures that the text awaited
            // after the stop reports the lost server and not a first connection still being made.
            Clients.RunUntil(client, () => client.Text(L.ConnectionStatus) == "", "the lobby to connect");
            await server.Server.StopAsync();
            Clients.RunUntil(client, () => client.Text(L.ConnectionStatus) != "", "the lobby to see the server gone");

            client.Host.Type(L.PlayerUserName, "Rosa", pressEnter: false);
            client.Click(L.PlayerUserNameBtn);
            client.Host.RunFrame();

            Assert.True(client.IsShown(L.ErrorPanel));
            Assert.Equal(LobbySetup.CannotRegister, client.Text(L.ErrorText));
            client.Click(L.ErrorOk);
            // The player can try again without retyping: the name stays in the field, the button
            // stays usable, and no name is stored in the preferences as if registered.
            Assert.Equal("Rosa", client.Object(L.PlayerUserName).RequireComponent<InputField>().Text);
            Assert.True(client.IsShown(L.PlayerUserNameBtn));
            Assert.True(client.Object(L.PlayerUserNameBtn).RequireComponent<Button>().Interactable);
            Assert.Equal("", client.Prefs.GetString("Username"));
        }
        finally
        {
            await server.DisposeAsync();
        }
    }
}
