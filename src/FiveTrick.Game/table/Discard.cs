using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;

namespace FiveTrick.Game.Table;

/// <summary>Marks one of the human's cards (or a face-up kitty card) for discard when it is tapped.</summary>
public sealed class Discard : Component, IPointerHandler
{
    public const string CancelTag = "Cancel";

    public SceneObject? cancelTemplate;
    public bool isDiscarded;
    public SceneObject? tempObject;
    public Judge? judge;

    public override void Begin() => judge = Judge.In(Scene);

    public void PointerDown(PointerEvent e) => Toggle();

    /// <summary>Marks the card, or clears its mark, as a tap does.</summary>
    public void Toggle()
    {
        judge ??= Judge.In(Scene);
        if (judge is null) return;
        // Marking ends when the discard is done and the cards may be dragged.
        if (judge.HandReleased) return;
        if (Object.GetComponent<MouseDrag>() is not { } drag || !drag.inDealPosition()) return;

        bool atLimit = judge.MustKeepOne && judge.PlayerDiscardCount >= judge.DiscardMarkLimit;
        if (tempObject is null || tempObject.IsDestroyed)
        {
            if (atLimit) return;
            tempObject = CreateMark();
            if (tempObject is null) return;
            isDiscarded = true;
            judge.PlayerDiscardCount++;
            return;
        }

        if (tempObject.ActiveSelf)
        {
            tempObject.Hide();
            isDiscarded = false;
            judge.PlayerDiscardCount--;
        }
        else
        {
            if (atLimit) return;
            tempObject.Show();
            isDiscarded = true;
            judge.PlayerDiscardCount++;
        }
    }

    private SceneObject? CreateMark()
    {
        if (cancelTemplate is null)
        {
            Log.Warning($"'{Object.Name}' has no discard mark template; it cannot be marked.");
            return null;
        }
        var mark = Scene.Instantiate(cancelTemplate);
        mark.SetParent(null);
        mark.Tag = CancelTag;
        mark.Position = Object.Position;
        mark.DrawOrder = Math.Max(mark.DrawOrder, Object.DrawOrder + 1);
        mark.Show();
        return mark;
    }
}
