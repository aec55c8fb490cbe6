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

    public static void Install(GameRuntime runtime)
    {
        CardArt.Register(runtime.Resources);
        runtime.Services.Register<IAdvertisingService>(new HouseAdvertising(runtime));
        runtime.Services.Register(new DrawnDealer());
        InstallHubClient(runtime);
        runtime.Scenes.Register(CardGalleryScene.Name, CardGalleryScene.Build);
        runtime.Scenes.Register(SceneNames.GameScene, TitleSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.GameOptions, RuleScreenBuilder.Build);
        runtime.Scenes.Register(SceneNames.OptionScene, SettingsSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.LobbyScene, Online.Lobby.LobbySceneBuilder.Build);
        runtime.Scenes.Register(TableObjectNames.StartScene, TableSceneBuilder.BuildStartScene);
        runtime.Scenes.Register(TableObjectNames.ThreePlayerScene, TableSceneBuilder.BuildThreePlayer);
        runtime.Scenes.Register(TableObjectNames.FourPlayerScene, TableSceneBuilder.BuildFourPlayer);
        runtime.Scenes.Register(DrawScript.SceneName, DrawSceneBuilder.Build);
    }

    // Without a usable server address online play says it cannot connect; the rest of the game is unaffected.
    private static void InstallHubClient(GameRuntime runtime)
    {
        if (runtime.Services.Find<IHubConnectionFactory>() is not null) return;
        var setting = runtime.Setting(OnlineSettings.ServerAddress);
        if (setting.Length == 0) return;
        if (OnlineSettings.ParseServerAddress(setting, out var error) is { } address)
            runtime.Services.Register<IHubConnectionFactory>(new SignalRHubConnectionFactory(address, runtime.Log));
        else
            runtime.Log.Warning($"Online play is off: {error}.");
    }
}
