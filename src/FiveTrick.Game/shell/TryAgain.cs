using FiveTrick.Engine;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Shell;

/// <summary>The end-of-game panel's two buttons: play the same table again, or go to the title screen.</summary>
public sealed class TryAgain : Component
{
    public const string TitleScene = SceneNames.GameScene;

    /// <summary>A new game at the same table; online, a new game starts from the lobby, since the server's game is over.</summary>
    public void TryAgain1() => Scenes.Load(Judge.In(Scene) is { isOnline: true } ? SceneNames.LobbyScene : Scenes.ActiveName);

    public void StartScreen()
    {
        Judge.In(Scene)?.newGame();
        Scenes.Load(TitleScene);
    }
}
