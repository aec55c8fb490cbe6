using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>
/// A message panel. Its users set the text, show or hide the image and the cancel button, set
/// the OK action and show the panel; the action stays until the next opening replaces it.
/// </summary>
public sealed class ErrorPanel : Component
{
    public Label? text;
    public SceneObject? image;
    public SceneObject? cancelButton;
    public Action? buttonAction;
}
