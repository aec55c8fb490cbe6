using FiveTrick.Engine;
using FiveTrick.Game.Deal;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>Draws the card the pointer holds above the rest of the hand, and puts it back in line on release.</summary>
public sealed class DraggedCardOnTop : Component
{
    public const int Lift = 50;

    public List<SceneObject> Cards = [];

    private SceneObject? lifted;
    private int restingOrder;

    // A press that only marks a card for discard leaves it in line under its mark.
    private static bool CanBeDragged(SceneObject card) => card.GetComponent<MouseDrag>() is { CanDrag: true };

    public override void Tick()
    {
        var held = Pointer.IsDown ? Pointer.PressedObject : null;
        if (held == lifted) return;
        if (lifted is not null) lifted.DrawOrder = restingOrder;
        lifted = held is not null && Cards.Contains(held) && CanBeDragged(held) ? held : null;
        if (lifted is null) return;
        restingOrder = lifted.DrawOrder;
        lifted.DrawOrder = restingOrder + Lift;
    }
}
