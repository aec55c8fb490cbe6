using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

public sealed class CloseModal : Component
{
    public SceneObject? Modal;

    public void Close() => Modal?.Hide();
}
