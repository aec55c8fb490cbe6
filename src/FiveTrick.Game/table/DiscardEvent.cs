using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Table;

/// <summary>The discard panel: its button carries out the human's discard and draw.</summary>
public sealed class DiscardEvent : Component
{
    public SceneObject? PlaceHolder;
    public SceneObject? Kitty1;
    public SceneObject? Kitty2;
    public SceneObject? Kitty3;
    public SceneObject? Kitty4;
    public SceneObject? fakeKitty;
    public SceneObject? realKitty;
    public SceneObject? DiscardObject;
    public CardHandler cardHandler = new();
    public Judge? judge;

    public override void Begin()
    {
        cardHandler = new CardHandler();
        judge = Judge.In(Scene);
    }

    /// <summary>The discard button.</summary>
    public void Discard()
    {
        judge ??= Judge.In(Scene);
        if (judge is null) return;
        if (judge.BidWinner == Players.Player)
            PlayerHasKitty();
        else
            OpponentHasKitty();
    }

    /// <summary>The human bid winner's discard from the hand and the face-up kitty.</summary>
    public void PlayerHasKitty()
    {
        judge ??= Judge.In(Scene);
        if (judge is null) return;
        var slots = HandSlots();
        SceneObject?[] kitty = [Kitty1, Kitty2, Kitty3, Kitty4];

        if (judge.isOnline)
        {
            int marked = 0;
            foreach (var card in slots.Concat(kitty))
                if (card is { IsShown: true } && IsMarked(card)) marked++;
            if (marked < judge.KittySize) return;
        }
        else if (!Submitted(slots.Concat([Kitty1, Kitty2, Kitty3, Kitty4 is { IsShown: true } ? Kitty4 : null]))) return;

        var kept = new List<Card>();
        var discarded = new List<Card>();
        foreach (var card in slots.Concat([Kitty1, Kitty2, Kitty3]))
            Sort(card, kept, discarded);
        if (Kitty4 is { IsShown: true }) Sort(Kitty4, kept, discarded);

        DestroyMarks();

        foreach (var slot in slots)
        {
            if (slot is null) continue;
            foreach (var card in kitty)
            {
                if (slot.ActiveSelf || card is not { IsShown: true }) continue;
                slot.Sprite = card.Sprite;
                if (slot.GetComponent<MouseDrag>() is { } slotDrag && card.GetComponent<MouseDrag>() is { } kittyDrag)
                    slotDrag.card = kittyDrag.card;
                slot.Show();
                card.Hide();
            }
        }

        if (!judge.isOnline) RefillFromDeck(slots);
        Finish(slots, kept, discarded);
    }

    /// <summary>The discard of a human who did not win the bid: any number of hand cards, then draw back to five.</summary>
    public void OpponentHasKitty()
    {
        judge ??= Judge.In(Scene);
        if (judge is null) return;
        var slots = HandSlots();
        if (!judge.isOnline && !Submitted(slots)) return;

        var kept = new List<Card>();
        var discarded = new List<Card>();
        foreach (var card in slots)
            Sort(card, kept, discarded);

        DestroyMarks();

        if (!judge.isOnline) RefillFromDeck(slots);
        Finish(slots, kept, discarded);
    }

    // The hand slots, looked up while they are all shown: a slot hidden by the discard cannot be found by name.
    private SceneObject?[] HandSlots()
    {
        var slots = new SceneObject?[5];
        for (int i = 0; i < slots.Length; i++)
        {
            var name = "Card" + (i + 1);
            slots[i] = Scene.Find(name) ?? Scene.FindIncludingHidden(name);
            if (slots[i] is null) Log.Warning($"The table has no hand card '{name}'.");
        }
        return slots;
    }

    // Offline the table's state takes the marked cards of these as the human's discard before the
    // table shows it; a discard it refuses leaves the marks as they are, and the table says why:
    // too few marked in the count line's words (it tells how many more), anything else in the rules'.
    private bool Submitted(IEnumerable<SceneObject?> cards)
    {
        var discarded = new List<Card>();
        foreach (var card in cards)
            if (card is not null && IsMarked(card)) discarded.Add(CardOf(card));
        if (judge!.SubmitHumanDiscard(discarded) is not { } refusal) return true;
        if (Scene.FindIncludingHidden(TableObjectNames.DiscardNeeded)?.GetComponent<DiscardCountLine>() is not { StillToMark: > 0 })
            TableMessage.In(Scene)?.Show(refusal);
        return false;
    }

    private static bool IsMarked(SceneObject card) => card.GetComponent<Discard>() is { isDiscarded: true };

    private static Card CardOf(SceneObject card) => card.GetComponent<MouseDrag>()?.card ?? default;

    private static void Sort(SceneObject? card, List<Card> kept, List<Card> discarded)
    {
        if (card is null) return;
        if (IsMarked(card))
        {
            discarded.Add(CardOf(card));
            card.Hide();
        }
        else
        {
            kept.Add(CardOf(card));
        }
    }

    private void DestroyMarks()
    {
        foreach (var mark in Scene.FindAllWithTag(Table.Discard.CancelTag))
            Scene.Destroy(mark);
    }

    // Fills every hidden hand slot, in slot order, with the cards the table's state dealt the human
    // in the draw; returns how many were drawn.
    private int RefillFromDeck(SceneObject?[] slots)
    {
        var draws = judge!.HumanDraws;
        int drawn = 0;
        foreach (var slot in slots)
        {
            if (slot is null || slot.ActiveSelf) continue;
            if (drawn == draws.Count)
            {
                Log.Warning("The deck ran out during the discard.");
                break;
            }
            var card = draws[drawn];
            var path = "PlayingCards/" + cardHandler.findCorrectSyntax(card);
            if (Resources.TryLoadSprite(path, out var sprite))
                slot.Sprite = sprite;
            else
                Log.Warning($"No card face at '{path}'.");
            if (slot.GetComponent<MouseDrag>() is { } drag) drag.card = card;
            slot.Show();
            drawn++;
        }
        return drawn;
    }

    private void Finish(SceneObject?[] slots, List<Card> kept, List<Card> discarded)
    {
        var table = judge!;
        PlaceHolder?.Show();
        table.HandReleased = true;
        Object.Hide();

        var hand = new List<MouseDrag>();
        foreach (var slot in slots)
            if (slot?.GetComponent<MouseDrag>() is { } drag)
            {
                drag.Movable = true;
                hand.Add(drag);
            }
        table.Player1Cards = hand;

        table.ExecutePlayerTurn();
        DiscardObject?.Hide();
        table.OnlineDriver?.DiscardOnline(kept, discarded);
    }
}
