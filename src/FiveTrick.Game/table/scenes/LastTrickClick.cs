using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>A click on the trick pile or on the open review toggles the review.</summary>
public sealed class LastTrickClick : Component, IPointerHandler
{
    public LastTrickReview? Review;

    public void PointerUp(PointerEvent e) => Review?.Toggle();
}
