using FiveTrick.Protocol;
using FiveTrick.Server.Tests.Support;
using FiveTrick.Server.Storage;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Orleans.Runtime;
using Orleans.Storage;

namespace FiveTrick.Server.Tests;

/// <summary>Names and tokens over the lobby hub, and their survival across a restart.</summary>
public sealed class RegistrationTests
{
    [Fact]
    public async Task A_registered_name_is_accepted_and_its_token_needs_no_new_name()
    {
        await using var server = await TestServer.StartAsync();
        await using var alice = await server.PlayerAsync("Alice");
        Assert.Equal([true], alice.NameAnswers);

        await alice.Lobby.InvokeAsync(LobbyServerMethods.CheckName, alice.Token);
        await alice.WaitUntilAsync(() => alice.ReNames.Count == 1, "ReName");
        Assert.False(alice.ReNames[0]);

        await using var stranger = new TestPlayer(server);
        await stranger.ConnectAsync();
        await stranger.Lobby.InvokeAsync(LobbyServerMethods.CheckName, UserToken.New());
        await stranger.WaitUntilAsync(() => stranger.ReNames.Count == 1, "ReName");
        Assert.True(stranger.ReNames[0]);
    }

    [Theory]
    [InlineData("alice")]
    [InlineData("ALICE")]
    [InlineData("  Al ice ")]
    [InlineData("\u0410lice")] // Cyrillic A
    [InlineData("\u0391LICE")] // Greek Alpha
    [InlineData("A1ice")]
    [InlineData("Ali\u0441e")] // Cyrillic es
    public async Task A_name_taken_without_regard_to_case_blanks_or_look_alike_letters_is_refused(string sameName)
    {
        await using var server = await TestServer.StartAsync();
        await using var alice = await server.PlayerAsync("Alice");
        await using var copycat = await server.PlayerAsync(sameName);
        Assert.Equal([false], copycat.NameAnswers);
    }

    [Theory]
    [InlineData("   ")]
    [InlineData("")]
    [InlineData("a name far longer than any screen shows")]
    [InlineData("bell\u0007")]
    [InlineData("\u3164")] // Hangul filler
    [InlineData("\u115F\u115F")] // Hangul choseong filler
    [InlineData("\u2800")] // Braille blank
    [InlineData("\u0301")] // a combining mark on nothing
    [InlineData("Bob \u0301")]
    [InlineData("Alice\u3164")]
    [InlineData("two\u2028lines")]
    [InlineData("two\u2029paragraphs")]
    [InlineData("zero\u200Bwidth")]
    public async Task A_blank_overlong_invisible_line_breaking_or_control_name_is_refused(string name)
    {
        await using var server = await TestServer.StartAsync();
        await using var player = await server.PlayerAsync(name);
        Assert.Equal([false], player.NameAnswers);
    }

    [Theory]
    [InlineData("ian", "lan")]
    [InlineData("Zoë", "Zoe")]
    [InlineData("\u0410nna", "\u0410nnie")]
    public async Task Names_that_only_share_letters_or_differ_by_an_accent_are_both_accepted(string first, string second)
    {
        await using var server = await TestServer.StartAsync();
        await using var one = await server.PlayerAsync(first);
        await using var two = await server.PlayerAsync(second);
        Assert.Equal([true], one.NameAnswers);
        Assert.Equal([true], two.NameAnswers);
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("")]
    public async Task A_token_that_does_not_decrypt_to_a_token_is_refused(string cipherText)
    {
        await using var server = await TestServer.StartAsync();
        await using var player = new TestPlayer(server);
        await player.ConnectAsync();
        await player.Lobby.InvokeAsync(LobbyServerMethods.AddUserToDB, "Mallory", cipherText);
        await player.WaitUntilAsync(() => player.NameAnswers.Count == 1, "MyUserName");
        Assert.False(player.NameAnswers[0]);
        Assert.Equal(HubConnectionState.Connected, player.Lobby.State);
    }

    [Fact]
    public async Task A_registration_the_store_cannot_keep_is_answered_with_a_refusal()
    {
        await using var server = await TestServer.StartAsync(services: services =>
            services.AddKeyedSingleton<IGrainStorage>(StorageNames.Names, new UnwritableStorage()));
        await using var player = new TestPlayer(server);
        await player.ConnectAsync();
        await Assert.ThrowsAsync<HubException>(() =>
            player.Lobby.InvokeAsync(LobbyServerMethods.AddUserToDB, "Alice", server.Cipher.Encrypt(player.Token)));
        await player.WaitUntilAsync(() => player.NameAnswers.Count == 1, "MyUserName");
        Assert.False(player.NameAnswers[0]);
        Assert.Equal(HubConnectionState.Connected, player.Lobby.State);
    }

    /// <summary>A store that reads nothing and fails every write, as a disk gone bad does.</summary>
    private sealed class UnwritableStorage : IGrainStorage
    {
        public Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState) => Task.CompletedTask;
        public Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState) => throw new IOException("the disk is gone");
        public Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState) => throw new IOException("the disk is gone");
    }

    [Fact]
    public async Task Names_and_tokens_survive_a_restart()
    {
        var dataDirectory = Directory.CreateTempSubdirectory("fivetrick-restart-").FullName;
        try
        {
            string token;
            await using (var first = await TestServer.StartAsync(dataDirectory: dataDirectory))
            {
                await using var alice = await first.PlayerAsync("Alice");
                token = alice.Token;
            }
            await using var second = await TestServer.StartAsync(dataDirectory: dataDirectory);
            await using var returning = new TestPlayer(second, token);
            await returning.ConnectAsync();
            await returning.Lobby.InvokeAsync(LobbyServerMethods.CheckName, token);
            await returning.WaitUntilAsync(() => returning.ReNames.Count == 1, "ReName");
            Assert.False(returning.ReNames[0]);

            await using var copycat = await second.PlayerAsync("alice");
            Assert.Equal([false], copycat.NameAnswers);

            // The store keeps no token in clear.
            foreach (var file in Directory.GetFiles(dataDirectory))
                Assert.DoesNotContain(token, File.ReadAllText(file), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }
}
