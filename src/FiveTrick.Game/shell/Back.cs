using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>Closes the panel it belongs to.</summary>
public sealed class Back : Component
{
    public SceneObject? Panel;

    public void GoBack() => Panel?.Hide();
}
