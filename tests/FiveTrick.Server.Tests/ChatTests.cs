using System.Diagnostics;
using FiveTrick.Protocol;
using FiveTrick.Server.Chat;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.Server.Tests;

/// <summary>Chat presets at a table and in a lobby: numbers into a fixed list, from proved senders, within an allowance.</summary>
public sealed class ChatTests
{
    [Fact]
    public async Task A_preset_sent_at_a_table_reaches_every_seat_with_the_senders_name()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        var players = await TestTables.StartedLobbyAsync(server, 3);
        try
        {
            foreach (var player in players)
            {
                await player.EnterGameAsync();
                await player.WaitUntilAsync(() => player.LastRecord is not null, "first record");
            }
            var gameId = players[0].LastRecord!.ID;

            await players[1].Game.InvokeAsync(GameServerMethods.SendChat, 99, players[1].Token, gameId);
            await players[0].Game.InvokeAsync(GameServerMethods.SendChat, 1, players[2].Token, gameId);
            await players[1].Game.InvokeAsync(GameServerMethods.SendChat, 0, players[1].Token, gameId);

            foreach (var player in players)
            {
                await player.WaitUntilAsync(() => player.TableChat.Count > 0, "chat");
                Assert.Equal([("p2", 0)], player.TableChat);
            }
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_preset_sent_in_a_lobby_reaches_its_members_and_no_one_else_may_send_there()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        await using var host = await server.PlayerAsync("Host");
        await using var guest = await server.PlayerAsync("Guest");
        await using var outsider = await server.PlayerAsync("Outsider");
        await host.CreateLobbyAsync(3);
        await host.WaitUntilAsync(() => host.CurrentLobby is { HostID.Length: > 0 }, "lobby of its own");
        var lobbyId = host.CurrentLobby!.ID;
        await guest.JoinAsync(lobbyId);
        await host.WaitUntilAsync(() => host.CurrentLobby!.Players.Count == 2, "the guest in the lobby");

        await outsider.Lobby.InvokeAsync(LobbyServerMethods.SendLobbyChat, 3, outsider.Token, lobbyId);
        await guest.Lobby.InvokeAsync(LobbyServerMethods.SendLobbyChat, ChatPresets.Phrases.Count, guest.Token, lobbyId);

        foreach (var member in new[] { host, guest })
        {
            await member.WaitUntilAsync(() => member.LobbyChat.Count > 0, "lobby chat");
            Assert.Equal([("Guest", ChatPresets.Phrases.Count)], member.LobbyChat);
        }
        Assert.Empty(outsider.LobbyChat);
    }

    [Fact]
    public async Task A_sender_gets_a_few_messages_at_once_and_then_one_every_few_seconds()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        await using var host = await server.PlayerAsync("Host");
        await host.CreateLobbyAsync(2);
        await host.WaitUntilAsync(() => host.CurrentLobby is { HostID.Length: > 0 }, "lobby of its own");
        var lobbyId = host.CurrentLobby!.ID;

        const int sent = ChatAllowance.Burst + 6;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < sent; i++) await host.Lobby.InvokeAsync(LobbyServerMethods.SendLobbyChat, 0, host.Token, lobbyId);
        var elapsed = clock.Elapsed;
        await host.Lobby.InvokeAsync(LobbyServerMethods.Ping);

        int refilled = (int)(elapsed / ChatAllowance.RefillEach);
        await host.WaitUntilAsync(() => host.LobbyChat.Count >= ChatAllowance.Burst, "the first messages");
        Assert.InRange(host.LobbyChat.Count, ChatAllowance.Burst, Math.Min(sent, ChatAllowance.Burst + refilled));
    }

    [Fact]
    public void The_allowance_refills_one_message_each_period_up_to_its_burst()
    {
        var time = new ManualClock();
        var allowance = new ChatAllowance(time);

        var first = Enumerable.Range(0, ChatAllowance.Burst + 1).Select(_ => allowance.TryTake()).ToList();
        time.Advance(ChatAllowance.RefillEach);
        bool afterOnePeriod = allowance.TryTake(), thenAgain = allowance.TryTake();
        time.Advance(ChatAllowance.RefillEach * 10);
        int afterALongWait = Enumerable.Range(0, 10).Count(_ => allowance.TryTake());

        Assert.Equal([.. Enumerable.Repeat(true, ChatAllowance.Burst), false], first);
        Assert.Equal((true, false), (afterOnePeriod, thenAgain));
        Assert.Equal(ChatAllowance.Burst, afterALongWait);
    }

    private sealed class ManualClock : TimeProvider
    {
        private DateTimeOffset _now = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan by) => _now += by;
    }
}
