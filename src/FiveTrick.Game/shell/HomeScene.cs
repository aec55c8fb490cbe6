using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

public sealed class HomeScene : Component
{
    public void GoHome() => Scenes.Load(SceneNames.GameScene);
}
