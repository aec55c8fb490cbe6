using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Rules.Expert;

namespace FiveTrick.Game.Table.Hint;

/// <summary>
/// The human's hint, on the "Hint" button and the H key: outlines the card, bid, suit or
/// discard the Expert would choose in the human's place. It only looks: the game goes on as if
/// no hint was asked, and the outline goes once the table moves on.
/// </summary>
public sealed class HintGiver : Component
{
    public const string ShortcutKeys = "hH";

    // A seed of its own, so asking for a hint never draws on the table's random numbers.
    private const ulong HintSeed = 0x48494E54;

    public Button? HintButton;

    private readonly List<HintMark> lit = [];
    private readonly List<string> marked = [];
    private ExpertPlayer? expert;
    private Judge? judge;
    private (HintAsk ask, int bid, int trickCards, int cardsPlayed) shownFor;

    /// <summary>The names of the objects the last hint outlined, while it is shown.</summary>
    public IReadOnlyList<string> Marked => marked;

    public override void Begin() => judge = Judge.In(Scene);

    public override void Tick()
    {
        judge ??= Judge.In(Scene);
        if (judge is null) return;
        var ask = HintAsks.Current(judge);
        if (HintButton is not null) HintButton.Interactable = ask != HintAsk.None;
        if (marked.Count > 0 && Situation(ask) != shownFor) Clear();
        if (Runtime.ShortcutText.AsSpan().IndexOfAny(ShortcutKeys) >= 0) Give();
    }

    /// <summary>Outlines the Expert's choice for the human, when the table is asking the human something.</summary>
    public void Give()
    {
        judge ??= Judge.In(Scene);
        if (judge is null) return;
        var ask = HintAsks.Current(judge);
        if (ask == HintAsk.None) return;
        Clear();
        if (Choose(judge, ask) is not { } action) return;
        foreach (var target in Targets(ask, action)) Mark(target);
        shownFor = Situation(ask);
    }

    private GameAction? Choose(Judge table, HintAsk ask)
    {
        var phase = HintAsks.PhaseOf(ask);
        var source = Runtime.Services.Find<State.ITableSource>();
        if (source is null or State.LocalTableSource { Divergence: not null } || source.Snapshot is not { IsMyTurn: true } snapshot || snapshot.Phase != phase)
        {
            Log.Warning($"No hint: the table's state is not at the human's turn in {phase}.");
            return null;
        }
        expert ??= new ExpertPlayer(HintSeed, ExpertBudgetSetting.Read(Runtime));
        try
        {
            return expert.Choose(snapshot.View);
        }
        catch (InvalidOperationException e)
        {
            // Online, a record whose turn does not follow from its tricks gives a position no game reaches.
            Log.Warning($"No hint: the table's position cannot be played out ({e.Message}).");
            return null;
        }
    }

    private IEnumerable<SceneObject> Targets(HintAsk ask, GameAction action)
    {
        switch (action.Kind)
        {
            case ActionKind.Bid:
                return Named(TableObjectNames.BidButton(action.Amount));
            case ActionKind.Pass:
                return Named(ask == HintAsk.Hold ? TableObjectNames.HoldPass : TableObjectNames.Pass);
            case ActionKind.Hold:
                return Named(TableObjectNames.Hold);
            case ActionKind.NameTrump:
                return Named(action.Suit switch
                {
                    Trump.Hearts => TableObjectNames.Hearts,
                    Trump.Diamonds => TableObjectNames.Diamonds,
                    Trump.Clubs => TableObjectNames.Clubs,
                    _ => TableObjectNames.Spades,
                });
            case ActionKind.Discard:
                // Keeping every card is a discard of nothing: the Discard button alone says so.
                return action.Cards == 0 ? Named(TableObjectNames.DiscardButton) : CardObjects(action.Cards);
            case ActionKind.Play:
                return CardObjects(CardMasks.Of(action.Card));
            default:
                return [];
        }
    }

    private IEnumerable<SceneObject> Named(string name) => Scene.Find(name) is { } found ? [found] : [];

    // The shown hand and kitty cards holding any of the cards of the mask.
    private IEnumerable<SceneObject> CardObjects(ulong cards)
    {
        for (int i = 1; i <= TableLayout.CardsPerHand; i++)
            if (Scene.Find(TableObjectNames.Card(i)) is { } card && card.GetComponent<MouseDrag>() is { } drag && CardMasks.Has(cards, drag.card))
                yield return card;
        for (int i = 1; i <= TableLayout.KittyCards; i++)
            if (Scene.Find(TableObjectNames.Kitty(i)) is { } card && card.GetComponent<MouseDrag>() is { } drag && CardMasks.Has(cards, drag.card))
                yield return card;
    }

    private void Mark(SceneObject target)
    {
        var mark = target.GetComponent<HintMark>() ?? target.AddComponent(new HintMark());
        mark.Lit = true;
        lit.Add(mark);
        marked.Add(target.Name);
    }

    private void Clear()
    {
        foreach (var mark in lit) mark.Lit = false;
        lit.Clear();
        marked.Clear();
    }

    private (HintAsk, int, int, int) Situation(HintAsk ask) =>
        (ask, judge!.Bid, judge.TrickShown.Count, judge.CardsGathered);
}
