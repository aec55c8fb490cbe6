using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Deal;

/// <summary>One of the human's card faces (hand or kitty): flies in on the deal, is dragged and dropped to play.</summary>
public sealed class MouseDrag : Component, IPointerHandler
{
    public Card card;
    public SceneObject? holder;
    public bool Movable;
    public float x;
    public float y;
    public float z;
    public Vector3 originalPosition;
    public int deal;
    public bool tried;
    public Judge? judge;
    public Runner? runner;
    public CardHandler cardHandler = new();

    public override void Begin()
    {
    }

    public override void Tick()
    {
    }

    public void PointerDrag(PointerEvent e)
    {
    }

    public void PointerUp(PointerEvent e)
    {
    }

    public bool CollisionDetected() => false;

    public bool inDealPosition() => Object.Position == originalPosition;

    public void Revive()
    {
    }
}
