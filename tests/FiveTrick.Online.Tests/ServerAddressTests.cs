using FiveTrick.Engine;
using FiveTrick.Game.Online;
using FiveTrick.Game.Shell;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;
using N = FiveTrick.Game.Shell.ShellObjectNames;

namespace FiveTrick.Online.Tests;

/// <summary>The address typed into the settings screen is the one online play then reaches, over the game's own SignalR client.</summary>
public sealed class ServerAddressTests
{
    [Fact]
    public async Task A_server_chosen_on_the_settings_screen_is_the_one_the_lobby_reaches()
    {
        await using var server = await LocalServer.StartAsync();
        var log = new EngineLog(filePath: null, writeToConsole: false);
        var prefs = Prefs.Open(Path.Combine(server.Folder, "client-chooser"), log);
        prefs.SetInt("savedFirstRun", 1);
        prefs.SetInt("HasPickedRules", 1);
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions
        {
            Seed = 3,
            Log = log,
            Prefs = prefs,
            Settings = new Dictionary<string, string>
            {
                // Nothing listens here: only the player's choice can reach the server.
                [OnlineSettings.ServerAddress] = "http://127.0.0.1:9/",
                [OnlineSettings.TokenCipherKey] = server.CipherKey,
            },
        });
        try
        {
            host.LoadScene(SceneNames.OptionScene);
            host.RunFrame();
            host.Click(N.ServerField);
            int length = host.Get(N.ServerField).RequireComponent<InputField>().Text.Length;
            for (int i = 0; i < length; i++) host.PressKey(Key.Backspace);
            host.Type(N.ServerField, server.Address.ToString(), pressEnter: false);
            host.Click(N.SaveButton);
            host.RunFrame();
            Assert.Equal(SceneNames.GameScene, host.Scene.Name);

            host.Click(N.PlayOnline);
            host.RunFrame();
            Assert.Equal(SceneNames.LobbyScene, host.Scene.Name);
            WaitFor(host, () => Label(host, L.ConnectionStatus) == "", "the lobby to connect");
            host.Type(L.PlayerUserName, "Chooser", pressEnter: false);
            host.Click(L.PlayerUserNameBtn);
            WaitFor(host, () => prefs.GetString("Username") == "Chooser", "the name to be accepted");
        }
        finally
        {
            host.Runtime.Shutdown();
        }
    }

    private static string Label(HeadlessHost host, string name) => host.Get(name).RequireComponent<Label>().Text;

    private static void WaitFor(HeadlessHost host, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Waited 20 s for {what}.");
            host.RunFrame();
            Thread.Sleep(2);
        }
    }
}
