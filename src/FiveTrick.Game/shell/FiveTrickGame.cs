using FiveTrick.Engine;
using FiveTrick.Game.Cards.Art;
using FiveTrick.Game.Deal;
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
        runtime.Scenes.Register(CardGalleryScene.Name, CardGalleryScene.Build);
        runtime.Scenes.Register(SceneNames.GameScene, TitleSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.GameOptions, RuleScreenBuilder.Build);
        runtime.Scenes.Register(SceneNames.OptionScene, SettingsSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.LobbyScene, LobbySceneBuilder.Build);
        runtime.Scenes.Register(TableObjectNames.StartScene, TableSceneBuilder.BuildStartScene);
        runtime.Scenes.Register(TableObjectNames.ThreePlayerScene, TableSceneBuilder.BuildThreePlayer);
        runtime.Scenes.Register(TableObjectNames.FourPlayerScene, TableSceneBuilder.BuildFourPlayer);
        runtime.Scenes.Register(DrawScript.SceneName, DrawSceneBuilder.Build);
    }
}
