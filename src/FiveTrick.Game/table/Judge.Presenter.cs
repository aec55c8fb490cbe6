using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Table.Present;

namespace FiveTrick.Game.Table;

/// <summary>
/// The table's texts drawn by its presenter from the table's snapshot, and the trick's cards laid
/// and gathered by it, at the moments the table's pace shows them.
/// </summary>
public sealed partial class Judge
{
    private TablePresenter? presenter;

    internal TablePresenter? Presenter => presenter ??= TablePresenter.In(Scene);

    /// <summary>The status of the phase the table shows, offline from the table's snapshot.</summary>
    private void ShowStatus(GameState shown)
    {
        if (LocalTable is { } local && Presenter is { } drawing)
        {
            drawing.ShowStatus(local.Snapshot, shown);
        }
        else if (GameStatetxt is not null && PhaseText(shown) is { Length: > 0 } text)
        {
            GameStatetxt.Text = text;
        }
    }

    /// <summary>
    /// The trick as the table's state has it, in playing order: the trick in play, or, once the
    /// last card has finished it, that trick until the table gathers it. Null where the state does
    /// not follow the table (the table's own trick on the felt then stands).
    /// </summary>
    internal IReadOnlyList<(Card card, Players seat)>? StateTrick()
    {
        if (LocalTable is not { Divergence: null } local) return null;
        var snapshot = local.Snapshot;
        if (snapshot.Trick.Count > 0) return snapshot.Trick;
        // A finished trick lies until the table has gathered it (the hand's last too: the state keeps its tricks until the next deal).
        return snapshot.TricksPlayed > tricksGathered ? snapshot.LastTrick : [];
    }

    // The card the seat has just laid, as the state took it: the last of the trick.
    private Card? LastLaidBy(Players seat) => StateTrick() is { Count: > 0 } trick && trick[^1].seat == seat ? trick[^1].card : null;

    // A computer seat's card, shown where its last card back lay, flies to its place in the trick at the table's pace.
    private void FlyToTrick(SceneObject card, Players seat)
    {
        if (Presenter is { } drawing) drawing.LayTrickCard(card, seat, SeatCount, Runtime.IsDevelopmentBuild ? AICardStepDevelopment : AICardStep);
        else card.Position = TrickPlace(card, seat);
    }

    /// <summary>The human's played card lies at its place in the trick at once.</summary>
    internal void LayHumanCard(SceneObject card)
    {
        if (Presenter is { } drawing) drawing.LayTrickCard(card, Players.Player, SeatCount);
        else card.Position = TrickPlace(card, Players.Player);
    }

    // Whether a card of the trick has come to rest at its seat's place.
    private bool LiesInTrick(SceneObject card, Players seat) => Presenter?.IsFlying(card) != true && card.Position == TrickPlace(card, seat);

    private Vector3 TrickPlace(SceneObject card, Players seat) => new(CardPlaces.TrickPlace(seat, SeatCount), card.Position.Z);

    // The trick on the felt leaves the table, a card still flying in included.
    private void GatherTrick()
    {
        var cards = CardsPlayed.Select(played => played.cardObject).OfType<SceneObject>();
        if (Presenter is { } drawing) drawing.GatherTrick(cards);
        else foreach (var card in cards) card.Hide();
    }
}
