using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>The cog button and the panel it opens.</summary>
public sealed class Cog : Component
{
    public SceneObject? Panel;

    public override void Begin() => Panel?.Hide();

    public void ActivateCog() => Panel?.Show();
}
