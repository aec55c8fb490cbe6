using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// While the human is to play a card, lights the hand cards the rules allow and dims the
/// others. It never moves a card: the hand's own components place them.
/// </summary>
public sealed class PlayableCardHighlighter : Component
{
    public static readonly Color Dimmed = new(150, 150, 150);

    /// <summary>The human's five card objects, each carrying a <see cref="CardOutline"/>.</summary>
    public List<SceneObject> Cards = [];

    private Judge? judge;
    private bool applied;

    public override void Begin() => judge = Scene.Find(TableObjectNames.Judge)?.GetComponent<Judge>();

    public override void Tick()
    {
        judge ??= Scene.Find(TableObjectNames.Judge)?.GetComponent<Judge>();
        var allowed = judge is not null && HumanIsToPlay(judge) ? AllowedCards(judge) : null;
        if (allowed is null)
        {
            if (applied) Clear();
            return;
        }
        foreach (var card in Cards)
        {
            var drag = card.GetComponent<MouseDrag>();
            bool lit = drag is not null && allowed.Contains(drag.card);
            card.Tint = lit ? Color.White : Dimmed;
            if (card.GetComponent<CardOutline>() is { } outline) outline.Lit = lit;
        }
        applied = true;
    }

    public static bool HumanIsToPlay(Judge judge) =>
        judge.Phase == GameState.PlayCard && judge.Turn == Players.Player && judge.CanMove && !judge.DidMove;

    /// <summary>The shown hand cards the rules allow now, as the drop onto the table decides it.</summary>
    public static HashSet<Card> AllowedCards(Judge judge) => judge.HumanPlayableCards();

    private void Clear()
    {
        foreach (var card in Cards)
        {
            card.Tint = Color.White;
            if (card.GetComponent<CardOutline>() is { } outline) outline.Lit = false;
        }
        applied = false;
    }
}
