using FiveTrick.Engine;
using FiveTrick.Game.Cards.Art;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Online;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Options;
using FiveTrick.Game.Shell.Advertising;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Shell;

/// <summary>Installs the game into a runtime: its resources and its scenes.</summary>
public static class FiveTrickGame
{
    /// <summary>The scene opened when the command line names none.</summary>
    public const string FirstScene = SceneNames.GameScene;

    private static readonly (string Name, Action<Scene> Build)[] Scenes =
    [
        (CardGalleryScene.Name, CardGalleryScene.Build),
        (SceneNames.GameScene, TitleSceneBuilder.Build),
        (SceneNames.GameOptions, RuleScreenBuilder.Build),
        (SceneNames.OptionScene, SettingsSceneBuilder.Build),
        (SceneNames.LobbyScene, Online.Lobby.LobbySceneBuilder.Build),
        (TableObjectNames.StartScene, TableSceneBuilder.BuildStartScene),
        (TableObjectNames.ThreePlayerScene, TableSceneBuilder.BuildThreePlayer),
        (TableObjectNames.FourPlayerScene, TableSceneBuilder.BuildFourPlayer),
        (DrawScript.SceneName, DrawSceneBuilder.Build),
        (PastGames.PastGamesSceneBuilder.SceneName, PastGames.PastGamesSceneBuilder.Build),
        (PastGames.ReplaySceneBuilder.SceneName, PastGames.ReplaySceneBuilder.Build),
    ];

    /// <summary>Every scene the game installs, known before a runtime exists (the command line is checked first).</summary>
    public static IReadOnlyCollection<string> AllSceneNames { get; } = Array.AsReadOnly(Array.ConvertAll(Scenes, s => s.Name));

    public static void Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        CardArt.Register(runtime.Resources);
        runtime.Services.Register<IAdvertisingService>(new HouseAdvertising(runtime));
        runtime.Services.Register(new DrawnDealer());
        runtime.Services.Register(new OnlineTableBooking());
        runtime.Services.Register(new PastGames.ReplayChoice());
        RetiredPrefKeys.Drop(runtime.Prefs);
        InstallHubClient(runtime);
        foreach (var (name, build) in Scenes) runtime.Scenes.Register(name, build);
    }

    // Without a usable server address online play says it cannot connect; the rest of the game is unaffected.
    private static void InstallHubClient(GameRuntime runtime)
    {
        if (runtime.Services.Find<IHubConnectionFactory>() is not null) return;
        string lastError = "";
        runtime.Services.Register<IHubConnectionFactory>(new SignalRHubConnectionFactory(() =>
        {
            var address = ServerAddressChoice.Current(runtime, out var error);
            // Said once for each new reason, not at every attempt to connect.
            if (address is null && error != lastError) runtime.Log.Warning($"Online play is off: {error}.");
            lastError = address is null ? error : "";
            return address;
        }, runtime.Log, HubTimings.Read(runtime.Setting, runtime.Log)));
    }
}
