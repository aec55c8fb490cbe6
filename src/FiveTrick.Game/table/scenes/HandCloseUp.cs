using System.Numerics;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// In trick play, the cards left in the player's hand close up, centred, gliding to their new
/// places, so a played card leaves no gap. A card the pointer holds is left to the pointer; its
/// new place is where a refused drop sends it back. Each deal starts from the five slots again.
/// </summary>
public sealed class HandCloseUp : Component
{
    /// <summary>World units a card glides a frame: one card's width in about a quarter of a second.</summary>
    public const float Step = 0.1f;

    /// <summary>The player's five hand cards, in slot order.</summary>
    public List<SceneObject> Cards = [];

    private readonly List<(SceneObject Card, MouseDrag Drag)> inHand = [];
    private Judge? judge;
    private bool closedUp;

    public override void Begin() => judge = Judge.In(Scene);

    public override void Tick()
    {
        judge ??= Judge.In(Scene);
        if (judge is null || judge.IsPaused) return;
        if (!InTrickPlay(judge))
        {
            if (closedUp) BackToSlots();
            return;
        }
        inHand.Clear();
        foreach (var card in Cards)
            if (card.IsShown && card.GetComponent<MouseDrag>() is { } drag && !IsPlayed(judge, card, drag)) inHand.Add((card, drag));
        for (int i = 0; i < inHand.Count; i++)
        {
            var (card, drag) = inHand[i];
            // Worked out as the slots are, so a whole hand stays exactly on them.
            float slot = i + (TableLayout.CardsPerHand - inHand.Count) / 2f;
            var place = new Vector3((slot - 2) * TableLayout.HandStep, drag.y, drag.z);
            if (place != drag.originalPosition)
            {
                drag.originalPosition = place;
                closedUp = true;
            }
            if (!drag.IsHeld && card.Position != place) card.MoveTowards(place, Step);
        }
    }

    /// <summary>
    /// Trick play as the table shows it: online the phase of the record it drew, so not before it
    /// has drawn one, whatever a newer record still waiting says.
    /// </summary>
    public static bool InTrickPlay(Judge table) => table.Phase == GameState.PlayCard;

    // On the table, or (online) already counted as played by the server.
    private static bool IsPlayed(Judge table, SceneObject card, MouseDrag drag)
    {
        foreach (var played in table.CardsPlayed)
            if (played.cardObject == card) return true;
        return table.OnlineDriver?.HasPlayedCard(drag.card) == true;
    }

    private void BackToSlots()
    {
        foreach (var card in Cards)
            if (card.GetComponent<MouseDrag>() is { } drag) drag.originalPosition = new Vector3(drag.x, drag.y, drag.z);
        closedUp = false;
    }
}
