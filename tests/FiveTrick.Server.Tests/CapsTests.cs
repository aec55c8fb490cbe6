using System.Net;
using FiveTrick.Protocol;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Orleans;

namespace FiveTrick.Server.Tests;

/// <summary>What one node, and one address, may be made to hold.</summary>
public sealed class CapsTests
{
    private static async Task<HttpStatusCode?> RefusalOfAsync(HubConnection connection)
    {
        try
        {
            await connection.StartAsync();
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or AggregateException)
        {
            // A refused WebSocket falls back to the other transports, each refused the same way.
            var refusals = e is AggregateException all ? all.Flatten().InnerExceptions : [e];
            return refusals.SelectMany(Chain).OfType<HttpRequestException>().Select(r => r.StatusCode).First(code => code is not null);
        }
    }

    private static IEnumerable<Exception> Chain(Exception e)
    {
        for (var inner = e; inner is not null; inner = inner.InnerException) yield return inner;
    }

    [Fact]
    public async Task Connections_past_the_cap_are_refused_as_full_and_a_place_freed_is_taken_again()
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("MaxConnections", "4")));
        await using var first = await server.PlayerAsync("First");
        await using var second = await server.PlayerAsync("Second");
        await using var third = new TestPlayer(server);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await RefusalOfAsync(third.Lobby));

        // The held connections serve on.
        await first.CreateLobbyAsync(2);
        await first.WaitUntilAsync(() => first.CurrentLobby is { HostID.Length: > 0 }, "own lobby");

        await second.DisposeAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (await RefusalOfAsync(third.Lobby) is not null) await Task.Delay(20, patience.Token);
        Assert.Equal(HubConnectionState.Connected, third.Lobby.State);
    }

    /// <summary>
    /// New connections take one place at a time to open, and each gives its place back once its handshake is done,
    /// not when it closes: a crowd opened at once all get in, and serve on while later ones open.
    /// </summary>
    [Fact]
    public async Task Connections_opened_at_once_through_a_single_place_all_get_in_and_serve()
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("ConnectionsOpeningAtOnce", "1")));
        var crowd = Enumerable.Range(0, 24).Select(_ => new TestPlayer(server)).ToList();
        try
        {
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await Task.WhenAll(crowd.Select(p => p.Lobby.StartAsync(patience.Token)));
            Assert.All(crowd, p => Assert.Equal(HubConnectionState.Connected, p.Lobby.State));
            await using var later = await server.PlayerAsync("Later");
            await later.CreateLobbyAsync(2);
            await later.WaitUntilAsync(() => later.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
        }
        finally
        {
            foreach (var player in crowd) await player.DisposeAsync();
        }
    }

    [Fact]
    public async Task One_address_may_register_open_lobbies_and_connect_only_so_often()
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(
            ("LimitLoopback", "true"), ("RegistrationsPerAddressPerHour", "3"), ("LobbiesPerAddressPerHour", "2"),
            ("MaxConnectionsPerAddress", "8"), ("NewConnectionsPerAddressPerMinute", "9")));
        var players = new List<TestPlayer>();
        try
        {
            for (int i = 0; i < 4; i++) players.Add(await server.PlayerAsync($"Player{i}"));
            Assert.Equal([true, true, true, false], players.Select(p => p.NameAnswers.Single()));

            for (int i = 0; i < 3; i++) await players[i].CreateLobbyAsync(2);
            await players[0].WaitUntilAsync(() => players[0].CurrentLobby is not null, "first lobby");
            await players[1].WaitUntilAsync(() => players[1].CurrentLobby is not null, "second lobby");
            await players[2].WaitUntilAsync(() => players[2].UnableToJoin == 1, "refused third lobby");

            // Four players hold eight connections: a ninth is refused while they stay...
            await using var ninth = new TestPlayer(server);
            Assert.Equal(HttpStatusCode.TooManyRequests, await RefusalOfAsync(ninth.Lobby));
            // ...and with one place free, the address has opened its nine for the minute.
            await players[3].DisposeAsync();
            players.RemoveAt(3);
            Assert.Equal(HttpStatusCode.TooManyRequests, await RefusalOfAsync(ninth.Game));
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    // A client may skip the negotiation and open its WebSocket at once; that opening counts the same.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_new_connection_counts_against_its_address_whether_or_not_it_negotiated(bool skipNegotiation)
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(
            ("LimitLoopback", "true"), ("MaxConnectionsPerAddress", "50"), ("NewConnectionsPerAddressPerMinute", "3")));
        HubConnection Open() => new HubConnectionBuilder()
            .WithUrl(server.Server.LobbyHubAddress, options =>
            {
                options.SkipNegotiation = skipNegotiation;
                if (skipNegotiation) options.Transports = HttpTransportType.WebSockets;
            })
            .Build();
        var opened = new List<HubConnection>();
        try
        {
            for (int i = 0; i < 3; i++)
            {
                opened.Add(Open());
                await opened[^1].StartAsync();
            }
            await using var fourth = Open();
            var refused = await Assert.ThrowsAnyAsync<Exception>(() => fourth.StartAsync());
            // Refused by the limit, whichever way the client learns of it.
            Assert.Contains(Chain(refused), e => e is HttpRequestException { StatusCode: HttpStatusCode.TooManyRequests } || e.Message.Contains("429", StringComparison.Ordinal));
        }
        finally
        {
            foreach (var connection in opened) await connection.DisposeAsync();
        }
    }

    [Fact]
    public async Task An_address_whose_connection_was_closed_for_flooding_may_not_connect_again_at_once()
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(
            ("LimitLoopback", "true"), ("InvocationsPerSecond", "5"), ("InvocationBurst", "10")));
        await using var flooder = new TestPlayer(server);
        await flooder.Lobby.StartAsync();
        var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        flooder.Lobby.Closed += _ => { closed.TrySetResult(); return Task.CompletedTask; };
        for (int i = 0; i < 200 && flooder.Lobby.State == HubConnectionState.Connected; i++)
        {
            try { await flooder.Lobby.SendAsync("NoSuchMethod"); }
            catch (InvalidOperationException) { }
        }
        await closed.Task.WaitAsync(TimeSpan.FromSeconds(20));

        // The device hears of the close before the server has put the address in its cool-off.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (true)
        {
            await using var again = new TestPlayer(server);
            var refusal = await RefusalOfAsync(again.Lobby);
            if (refusal is not null)
            {
                Assert.Equal(HttpStatusCode.TooManyRequests, refusal);
                break;
            }
            await Task.Delay(20, patience.Token);
        }
    }

    private static HubConnection ForwardedFor(TestServer server, string forwardedFor) => new HubConnectionBuilder()
        .WithUrl(server.Server.LobbyHubAddress, options => options.Headers["X-Forwarded-For"] = forwardedFor)
        .Build();

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("127.0.0.0/8, 10.1.2.3")]
    [InlineData("")]
    public async Task The_address_a_trusted_proxy_forwards_is_the_one_limited_and_nobody_else_may_name_one(string trustedProxies)
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(
            ("LimitLoopback", "true"), ("MaxConnectionsPerAddress", "2"), ("TrustedProxies", trustedProxies)));
        bool trusted = trustedProxies.Length > 0;
        var held = new List<HubConnection>();
        try
        {
            for (int i = 0; i < 2; i++)
            {
                held.Add(ForwardedFor(server, "203.0.113.5"));
                Assert.Null(await RefusalOfAsync(held[^1]));
            }
            // An address the client puts in front of its proxy's is not believed: it counts as the proxy's entry says.
            await using var spoofing = ForwardedFor(server, "198.51.100.1, 203.0.113.5");
            Assert.Equal(HttpStatusCode.TooManyRequests, await RefusalOfAsync(spoofing));
            // Another player behind the same proxy has its own allowance, only when the proxy is trusted.
            await using var neighbour = ForwardedFor(server, "203.0.113.6");
            Assert.Equal(trusted ? null : HttpStatusCode.TooManyRequests, await RefusalOfAsync(neighbour));
        }
        finally
        {
            foreach (var connection in held) await connection.DisposeAsync();
        }
    }

    // Each try costs a store read or a registration; a device never makes many on one connection.
    [Theory]
    [InlineData(LobbyServerMethods.CheckName)]
    [InlineData(LobbyServerMethods.AddUserToDB)]
    public async Task A_connection_that_keeps_trying_tokens_or_names_is_closed(string method)
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("NameAttemptsPerConnection", "3")));
        await using var bystander = await server.PlayerAsync("Bystander");
        await using var prober = new TestPlayer(server);
        var answers = 0;
        prober.Lobby.On<bool>(LobbyClientMethods.ReName, _ => Interlocked.Increment(ref answers));
        prober.Lobby.On<bool>(LobbyClientMethods.MyUserName, _ => Interlocked.Increment(ref answers));
        await prober.Lobby.StartAsync();
        var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        prober.Lobby.Closed += _ => { closed.TrySetResult(); return Task.CompletedTask; };

        for (int i = 0; i < 4; i++)
        {
            object?[] arguments = method == LobbyServerMethods.CheckName
                ? [UserToken.New()]
                : ["Prober" + i, server.Cipher.Encrypt(UserToken.New())];
            try { await prober.Lobby.InvokeCoreAsync(method, arguments); }
            catch (Exception e) when (e is InvalidOperationException or IOException or System.Net.WebSockets.WebSocketException or TaskCanceledException) { }
        }
        await closed.Task.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(3, Volatile.Read(ref answers));
        await bystander.CreateLobbyAsync(2);
        await bystander.WaitUntilAsync(() => bystander.CurrentLobby is { HostID.Length: > 0 }, "own lobby");
    }

    [Theory]
    [InlineData("203.0.113.7", "203.0.113.8", false)]
    [InlineData("203.0.113.7", "::ffff:203.0.113.7", true)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2:ffff:ffff:ffff:ffff", true)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", false)]
    public void One_machine_is_one_address_to_the_limits_even_with_many_IPv6_addresses(string first, string second, bool same) =>
        Assert.Equal(same, Hosting.AddressLimits.PartitionOf(IPAddress.Parse(first)) == Hosting.AddressLimits.PartitionOf(IPAddress.Parse(second)));

    [Fact]
    public async Task Unknown_tokens_are_answered_without_activating_a_grain()
    {
        var userCalls = new UserGrainCalls();
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled,
            services: services => services.AddSingleton<IIncomingGrainCallFilter>(userCalls));
        await using var prober = new TestPlayer(server);
        await prober.ConnectAsync();

        for (int i = 0; i < 200; i++) await prober.Lobby.InvokeAsync(LobbyServerMethods.CheckName, UserToken.New());
        for (int i = 0; i < 50; i++) await prober.Game.InvokeAsync(GameServerMethods.EnterInGame, UserToken.New(), UserToken.New());
        await prober.WaitUntilAsync(() => prober.ReNames.Count == 200, "ReName for every token");
        Assert.All(prober.ReNames, rename => Assert.True(rename));
        Assert.Equal(0, userCalls.Count);

        // A known token still reaches its grain.
        await using var known = await server.PlayerAsync("Known");
        Assert.True(userCalls.Count > 0);
    }

    private sealed class UserGrainCalls : IIncomingGrainCallFilter
    {
        private int _count;

        public int Count => Volatile.Read(ref _count);

        public Task Invoke(IIncomingGrainCallContext context)
        {
            if (context.Grain is Names.UserGrain) Interlocked.Increment(ref _count);
            return context.Invoke();
        }
    }
}
