using FiveTrick.Protocol;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.Server.Tests;

/// <summary>Lobby life cycles over the lobby hub, with the host's rights checked.</summary>
public sealed class LobbyTests
{
    // Lets a refused invocation's (absent) answer arrive before the test looks.
    private static Task Settle() => Task.Delay(300);

    private static async Task<List<Lobby>> ListAsync(TestPlayer player)
    {
        var before = player.LobbyLists.Count;
        await player.Lobby.InvokeAsync(LobbyServerMethods.SendLobbies, player.Token);
        await player.WaitUntilAsync(() => player.LobbyLists.Count > before, "lobby list");
        return player.LobbyLists[^1];
    }

    [Fact]
    public async Task Two_players_create_list_join_kick_rejoin_and_start_with_only_the_host_in_charge()
    {
        await using var server = await TestServer.StartAsync();
        await using var host = await server.PlayerAsync("Host");
        await using var guest = await server.PlayerAsync("Guest");

        await host.CreateLobbyAsync(2);
        await host.WaitUntilAsync(() => host.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
        var lobbyId = host.CurrentLobby!.ID;
        Assert.Equal(["Host"], host.CurrentLobby.Players.Select(p => p.Name));

        var listed = Assert.Single(await ListAsync(guest), l => l.ID == lobbyId);
        Assert.Equal(["Host"], listed.Players.Select(p => p.Name));
        Assert.Empty(listed.HostID);

        await guest.JoinAsync(lobbyId);
        await host.WaitUntilAsync(() => host.CurrentLobby!.Players.Count == 2, "guest in the lobby");
        await guest.WaitUntilAsync(() => guest.CurrentLobby?.ID == lobbyId, "lobby after joining");
        Assert.Empty(guest.CurrentLobby!.HostID);
        Assert.Empty(await ListAsync(guest));

        // A guest guessing the host's part is refused: nothing changes, nobody is removed.
        var broadcasts = host.Payloads.Count;
        await guest.Lobby.InvokeAsync(LobbyServerMethods.EditLobby, ProtocolJson.SerializeLobby(new Lobby
        {
            ID = lobbyId, numberOfPlayers = 2, StartedGame = true, HostID = "0123456789abcdef0123456789abcdef",
        }));
        await guest.Lobby.InvokeAsync(LobbyServerMethods.KickFromLobby, "Host", guest.Token, lobbyId);
        await Settle();
        Assert.Equal(broadcasts, host.Payloads.Count);
        Assert.False(host.CurrentLobby!.StartedGame);

        await host.Lobby.InvokeAsync(LobbyServerMethods.KickFromLobby, "guest", host.Token, lobbyId);
        await guest.WaitUntilAsync(() => guest.Destroyed == 1, "Destroy after the kick");
        await host.WaitUntilAsync(() => host.CurrentLobby!.Players.Count == 1, "lobby without the guest");

        // A removed guest comes back only when the host asks it back.
        await guest.JoinAsync(lobbyId);
        await guest.WaitUntilAsync(() => guest.UnableToJoin == 1, "refused join after the kick");
        await host.Lobby.InvokeAsync(LobbyServerMethods.InvitePlayer, "Guest", lobbyId, host.Token);
        await guest.WaitUntilAsync(() => guest.Invitations.Count == 1, "invitation back");
        await guest.JoinAsync(lobbyId);
        await host.WaitUntilAsync(() => host.CurrentLobby!.Players.Count == 2, "guest back");
        await host.EditLobbyAsync(2, start: true);
        await guest.WaitUntilAsync(() => guest.CurrentLobby!.StartedGame, "start");
        await host.WaitUntilAsync(() => host.CurrentLobby!.StartedGame, "start");
        Assert.Equal(2, guest.CurrentLobby!.numberOfPlayers);
        TestTables.AssertNothingLeaked([host, guest]);
    }

    [Fact]
    public async Task Inviting_one_player_again_and_again_tells_it_once_and_leaves_room_for_others()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        await using var host = await server.PlayerAsync("Host");
        await using var pestered = await server.PlayerAsync("Pestered");
        await using var other = await server.PlayerAsync("Other");
        await host.CreateLobbyAsync(3);
        await host.WaitUntilAsync(() => host.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
        var lobbyId = host.CurrentLobby!.ID;

        for (int i = 0; i < 100; i++)
            await host.Lobby.InvokeAsync(LobbyServerMethods.InvitePlayer, "Pestered", lobbyId, host.Token);
        await host.Lobby.InvokeAsync(LobbyServerMethods.InvitePlayer, "Other", lobbyId, host.Token);
        await other.WaitUntilAsync(() => other.Invitations.Count == 1, "invitation");
        // Its own list's answer comes after every invitation sent to it before.
        await ListAsync(pestered);
        Assert.Equal([(lobbyId, "Host")], pestered.Invitations);
    }

    [Fact]
    public async Task Three_players_in_an_invite_only_lobby_start_only_when_every_seat_is_taken()
    {
        await using var server = await TestServer.StartAsync();
        await using var host = await server.PlayerAsync("Host");
        await using var invited = await server.PlayerAsync("Invited");
        await using var outsider = await server.PlayerAsync("Outsider");

        await host.CreateLobbyAsync(3);
        await host.WaitUntilAsync(() => host.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
        var lobbyId = host.CurrentLobby!.ID;
        await host.EditLobbyAsync(3, start: false, inviteOnly: true);
        await host.WaitUntilAsync(() => host.CurrentLobby!.inviteOnly, "invite-only lobby");
        Assert.Empty(await ListAsync(invited));

        await host.Lobby.InvokeAsync(LobbyServerMethods.InvitePlayer, "INVITED", lobbyId, host.Token);
        await invited.WaitUntilAsync(() => invited.Invitations.Count == 1, "invitation");
        Assert.Equal((lobbyId, "Host"), invited.Invitations[0]);
        Assert.Single(await ListAsync(invited));
        Assert.Empty(await ListAsync(outsider));

        await invited.JoinAsync(lobbyId);
        await outsider.JoinAsync(lobbyId);
        await outsider.WaitUntilAsync(() => outsider.UnableToJoin == 1, "refused join");
        await host.WaitUntilAsync(() => host.CurrentLobby!.Players.Count == 2, "invited member");

        // Two members for three seats: the settings go through, the start does not.
        await host.EditLobbyAsync(3, start: true, inviteOnly: true);
        await Settle();
        Assert.False(host.CurrentLobby!.StartedGame);

        await host.Lobby.InvokeAsync(LobbyServerMethods.InvitePlayer, "Outsider", lobbyId, host.Token);
        await outsider.WaitUntilAsync(() => outsider.Invitations.Count == 1, "invitation");
        await outsider.JoinAsync(lobbyId);
        await host.WaitUntilAsync(() => host.CurrentLobby!.Players.Count == 3, "full lobby");
        await host.EditLobbyAsync(3, start: true, inviteOnly: true);
        foreach (var player in new[] { host, invited, outsider })
            await player.WaitUntilAsync(() => player.CurrentLobby?.StartedGame == true, "start");
        Assert.Equal(["Host", "Invited", "Outsider"], outsider.CurrentLobby!.Players.Select(p => p.Name));
        TestTables.AssertNothingLeaked([host, invited, outsider]);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public async Task A_lobby_seats_as_many_as_a_table_is_dealt_for(int seats, bool opens)
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        await using var host = await server.PlayerAsync("Host");
        await using var other = await server.PlayerAsync("Other");

        await host.CreateLobbyAsync(seats);
        var listed = await ListAsync(other);

        Assert.Equal(opens ? [seats] : [], listed.Select(l => l.numberOfPlayers));
    }

    [Fact]
    public async Task The_host_leaving_closes_the_lobby_for_everyone()
    {
        await using var server = await TestServer.StartAsync();
        await using var host = await server.PlayerAsync("Host");
        await using var guest = await server.PlayerAsync("Guest");
        await host.CreateLobbyAsync(2);
        await host.WaitUntilAsync(() => host.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
        await guest.JoinAsync(host.CurrentLobby!.ID);
        await guest.WaitUntilAsync(() => guest.CurrentLobby is not null, "lobby");

        await host.Lobby.InvokeAsync(LobbyServerMethods.DestroyLobby, host.Token);
        await guest.WaitUntilAsync(() => guest.Destroyed == 1, "Destroy");
        Assert.Empty(await ListAsync(guest));
        Assert.Equal(0, host.Destroyed);
    }

    [Fact]
    public async Task A_connection_cannot_act_for_a_token_it_has_not_proved()
    {
        await using var server = await TestServer.StartAsync();
        await using var alice = await server.PlayerAsync("Alice");
        await using var mallory = await server.PlayerAsync("Mallory");
        await alice.CreateLobbyAsync(2);
        await alice.WaitUntilAsync(() => alice.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
        var lobbyId = alice.CurrentLobby!.ID;

        await mallory.Lobby.InvokeAsync(LobbyServerMethods.CreateLobby, alice.Token, "Alice", 2, false);
        await mallory.Lobby.InvokeAsync(LobbyServerMethods.SendLobbies, alice.Token);
        await mallory.Lobby.InvokeAsync(LobbyServerMethods.DestroyLobby, alice.Token);
        await mallory.Lobby.InvokeAsync(LobbyServerMethods.KickFromLobby, "Alice", alice.Token, lobbyId);
        await mallory.Lobby.InvokeAsync(LobbyServerMethods.CreateLobby, mallory.Token, "Mallory", 7, false);
        await Settle();

        Assert.Empty(mallory.LobbyLists);
        Assert.Null(mallory.CurrentLobby);
        Assert.Single(await ListAsync(alice));
        Assert.Equal(HubConnectionState.Connected, mallory.Lobby.State);
    }

    [Fact]
    public async Task A_lobby_left_alone_past_the_idle_limit_closes_and_tells_its_members_while_one_in_use_stays_open()
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("LobbyIdleMinutes", "30")), clock: new());
        await using var idleHost = await server.PlayerAsync("IdleHost");
        await using var busyHost = await server.PlayerAsync("BusyHost");
        await using var guest = await server.PlayerAsync("Guest");
        foreach (var host in new[] { idleHost, busyHost })
        {
            await host.CreateLobbyAsync(2);
            await host.WaitUntilAsync(() => host.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
        }

        server.MoveClockOn(20 * 60);
        await guest.JoinAsync(busyHost.CurrentLobby!.ID);
        await busyHost.WaitUntilAsync(() => busyHost.CurrentLobby!.Players.Count == 2, "guest in the lobby");
        Assert.Equal(0, idleHost.Destroyed);

        // Thirty-two minutes since the idle lobby was made, twelve since the other was last used.
        server.MoveClockOn(12 * 60);
        await idleHost.WaitUntilAsync(() => idleHost.Destroyed == 1, "the idle lobby to close");
        var listed = await ListAsync(guest);
        Assert.DoesNotContain(listed, l => l.ID == idleHost.CurrentLobby!.ID);
        Assert.Equal(0, busyHost.Destroyed);
        Assert.Equal(0, guest.Destroyed);
    }
}
