using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>A pop-up text panel.</summary>
public sealed class Modal : Component
{
    public Label? text;
}
