using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>The OK and cancel buttons of a message panel.</summary>
public sealed class LobbyError : Component
{
    public SceneObject? ErrorPanel;

    public void OK()
    {
        ErrorPanel?.GetComponent<ErrorPanel>()?.buttonAction?.Invoke();
        ErrorPanel?.Hide();
    }

    public void Cancel() => ErrorPanel?.Hide();
}
