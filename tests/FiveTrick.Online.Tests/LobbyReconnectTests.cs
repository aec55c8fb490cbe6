using FiveTrick.Engine;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Online.Lobby;
using FiveTrick.Game.Shell;
using FiveTrick.Simulator.Online;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Online.Tests;

/// <summary>The lobby screen's connection lost to a server killed outright: it keeps trying until the server is back, and the screen is as it was.</summary>
public sealed class LobbyReconnectTests
{
    [Fact]
    public async Task A_lobby_whose_server_stays_away_past_the_first_retry_connects_again_on_its_own_with_its_lobby_and_the_typed_name_kept()
    {
        await using var server = await ServerProcess.StartAsync(new Dictionary<string, string>(), dealSeed: 4400);
        var settings = new Dictionary<string, string>
        {
            [FiveTrick.Game.Online.OnlineSettings.TokenCipherKey] = server.CipherKey,
            // The second pause is shorter than the connection holds back a start after a failed one: the try must wait, not be lost.
            [RetrySchedule.Setting] = "0, 0.5, 2",
        };
        GameClient Device(string name, int seed) => GameClient.Start(server.Address, Path.Combine(server.Folder, "client-" + name), name, seed, settings);
        using var host = Device("rh", 141);
        using var guest = Device("rg", 142);
        using var typist = Device("rt", 143);
        List<GameClient> all = [host, guest, typist];
        LobbyFlow.OpenLobbyAndRegister(host, "Henrike");
        LobbyFlow.OpenLobbyAndRegister(guest, "Gunnar");
        LobbyFlow.Gather(host, [guest], 3);
        typist.Click(ShellObjectNames.PlayOnline);
        Clients.RunUntil(typist, () => typist.Text(L.ConnectionStatus) == "", "the typist's lobby to connect");
        typist.Host.Type(L.PlayerUserName, "Tilda", pressEnter: false);

        server.Kill();
        Clients.RunUntil(all, () => all.TrueForAll(c => c.Text(L.ConnectionStatus) == HubLink.Reconnecting), "every lobby to say it reconnects");
        // The first try, made at once, has failed, and so have the next ones: each lobby has planned its fourth.
        Clients.RunUntil(all, () => all.TrueForAll(c => c.Log.Recent.Any(e => e.Message.Contains("(try 4)", StringComparison.Ordinal))),
            "every lobby's first retries to fail");

        server.Start();
        await server.ListeningAsync();
        Clients.RunUntil(all, () => all.TrueForAll(c => c.Text(L.ConnectionStatus) == LobbySetup.ConnectedAgainText), "every lobby to say it is back", seconds: 60);

        // Same scene, same screen: the host's lobby with its guest, the guest in it, the typed name still in its field.
        Assert.All(all, c => Assert.Equal(SceneNames.LobbyScene, c.SceneName));
        Clients.RunUntil(all, () => host.Text(L.Status) == LobbySetup.HostText && host.Text(L.SlotName(1)) == "Gunnar"
            && guest.Text(L.Status) == LobbySetup.InALobby && guest.Text(L.SlotName(0)) == "Henrike", "the lobby on its members' screens");
        Assert.Equal("Henrike", host.Text(L.UsernameText));
        Assert.Equal("Tilda", typist.Object(L.PlayerUserName).RequireComponent<InputField>().Text);
        Assert.True(typist.IsShown(L.PlayerUserNameBtn));

        // The registration holds on the server that came back: the typist registers, and the host's invitation reaches the guest by name.
        typist.Click(L.PlayerUserNameBtn);
        Clients.RunUntil(all, () => typist.Prefs.GetString("Username") == "Tilda", "the typed name to be registered");
        host.Host.Type(L.InviteUserName, "Tilda", pressEnter: false);
        host.Click(L.InviteUserNameBtn);
        Clients.RunUntil(all, () => typist.IsShown(L.ErrorPanel) && typist.Text(L.ErrorText) == LobbySetup.InvitedPrefix + "Henrike", "the invitation after the return");

        // The notice goes once it has been read long enough.
        Clients.RunUntil(all, () => host.Text(L.ConnectionStatus) == "", "the notice to go");
    }
}
