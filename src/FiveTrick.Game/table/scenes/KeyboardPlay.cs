using FiveTrick.Engine;
using FiveTrick.Game.Deal;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// A whole game without the mouse: digits pick a bid (1-4 for 15-30, 0 to pass), a suit (1-4 in
/// the panel's order) or a card; the arrow keys move between cards; Space marks a card for
/// discard; Enter plays the chosen card, holds, discards or plays again. Escape is the menu's.
/// </summary>
public sealed class KeyboardPlay : Component
{
    /// <summary>The human's five hand cards, then the face-up kitty.</summary>
    public List<SceneObject> HandCards = [];
    public List<SceneObject> KittyCards = [];

    private readonly List<SceneObject> choosable = [];
    private Judge? judge;
    private int focus;
    private bool used;

    /// <summary>The card the keyboard has chosen, once a key has been used; null otherwise.</summary>
    public SceneObject? Focused { get; private set; }

    public override void Begin() => judge = Judge.In(Scene);

    public override void Tick()
    {
        judge ??= Judge.In(Scene);
        if (judge is null) return;
        // Most frames bring no key and nothing chosen: nothing to do.
        if (Keys.Pending.Count == 0 && Focused is null) return;
        if (judge.IsPaused)
        {
            ShowFocus(null);
            return;
        }
        if (Shown(judge.TryAgain))
        {
            if (Keys.Take(Key.Enter)) ClickIfShown(TableObjectNames.TryAgain1);
            ShowFocus(null);
            return;
        }
        if (Shown(judge.BidderPanel)) Bid();
        else if (Shown(judge.HoldingPanel)) Hold();
        else if (Shown(judge.SelectSuitPanel)) NameTrumps();

        var cards = ChoosableCards(judge);
        if (cards.Count == 0)
        {
            ShowFocus(null);
            return;
        }
        Choose(cards);
        if (judge.Phase == GameState.Discard) DiscardKeys(cards);
        else if (Keys.Take(Key.Enter) && used) cards[focus].GetComponent<MouseDrag>()?.PlayFromKeyboard();
        ShowFocus(used && focus < cards.Count ? cards[focus] : null);
    }

    private KeyPresses Keys => Runtime.Keys;

    private void Bid()
    {
        if (!Keys.TakeDigit(out int digit)) return;
        if (digit == 0) ClickIfShown(TableObjectNames.Pass);
        else if (digit is >= 1 and <= 4) ClickIfShown(TableObjectNames.BidButton(10 + digit * 5));
    }

    private void Hold()
    {
        if (Keys.Take(Key.Enter)) ClickIfShown(TableObjectNames.Hold);
        else if (Keys.TakeDigit(out int digit))
            ClickIfShown(digit switch { 1 => TableObjectNames.Hold, 0 or 2 => TableObjectNames.HoldPass, _ => "" });
    }

    private void NameTrumps()
    {
        if (!Keys.TakeDigit(out int digit)) return;
        string[] suits = [TableObjectNames.Hearts, TableObjectNames.Diamonds, TableObjectNames.Clubs, TableObjectNames.Spades];
        if (digit is >= 1 and <= 4) ClickIfShown(suits[digit - 1]);
    }

    private void Choose(List<SceneObject> cards)
    {
        focus = Math.Clamp(focus, 0, cards.Count - 1);
        if (Keys.Take(Key.Left)) Move(-1, cards.Count);
        if (Keys.Take(Key.Right)) Move(1, cards.Count);
        if (Keys.TakeDigit(out int digit) && digit >= 1 && digit <= cards.Count)
        {
            focus = digit - 1;
            used = true;
        }
    }

    private void Move(int step, int count)
    {
        // The first arrow only shows where the choice is.
        if (used) focus = (focus + step + count) % count;
        used = true;
    }

    private void DiscardKeys(List<SceneObject> cards)
    {
        if (Keys.Take(Key.Space) && used) cards[focus].GetComponent<Table.Discard>()?.Toggle();
        if (Keys.Take(Key.Enter)) ClickIfShown(TableObjectNames.DiscardButton);
    }

    // The cards the human may act on now: the shown hand in trick play on the human's turn; hand and face-up kitty while discarding.
    // Filled afresh each frame into one list, since this runs every frame of the table.
    private List<SceneObject> ChoosableCards(Judge table)
    {
        choosable.Clear();
        if (table.Phase == GameState.PlayCard && PlayableCardHighlighter.HumanIsToPlay(table))
        {
            foreach (var card in HandCards)
                if (card.IsShown) choosable.Add(card);
        }
        else if (table.Phase == GameState.Discard && Shown(table.DiscardPanel))
        {
            foreach (var card in HandCards) AddMarkable(card);
            foreach (var card in KittyCards) AddMarkable(card);
        }
        return choosable;
    }

    private void AddMarkable(SceneObject card)
    {
        if (card.IsShown && card.GetComponent<Table.Discard>() is not null) choosable.Add(card);
    }

    private void ShowFocus(SceneObject? card)
    {
        if (card == Focused && card is null) return;
        Focused = card;
        foreach (var c in HandCards) SetFrame(c, card);
        foreach (var c in KittyCards) SetFrame(c, card);
    }

    private static void SetFrame(SceneObject c, SceneObject? focused)
    {
        if (c.GetComponent<KeyFocusFrame>() is { } frame) frame.Focused = c == focused;
    }

    private static bool Shown(SceneObject? panel) => panel is { IsShown: true };

    private void ClickIfShown(string name)
    {
        if (name.Length == 0) return;
        if (Scene.Find(name)?.GetComponent<Button>() is { Interactable: true } button) button.Click();
    }
}
