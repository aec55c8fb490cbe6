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

    // Every table scene has its presenter; one built without it gets its own, since the trick on the felt is the presenter's.
    public TablePresenter Presenter => presenter ??= TablePresenter.In(Scene) ?? Object.AddComponent(new TablePresenter());

    /// <summary>The trick on the felt as the presenter laid it, in playing order: a finished trick until the table gathers it.</summary>
    public IReadOnlyList<CardPlayed> CardsPlayed => Presenter.Trick;

    /// <summary>The status of the phase the table shows, offline from the table's snapshot.</summary>
    private void ShowStatus(GameState shown)
    {
        if (LocalTable is { } local)
        {
            Presenter.ShowStatus(local.Snapshot, shown);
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

    // A computer seat's card, shown where its last card back lay, joins the trick and flies to its place at the table's pace.
    private void LayComputerCard(SceneObject card, Card face, Players seat) =>
        Presenter.LayTrickCard(card, face, seat, SeatCount, ComputerCardStep);

    // A card shown by other means than a play flies in from where it lies.
    private void FlyToTrick(SceneObject card, Players seat) => Presenter.MoveToTrick(card, seat, SeatCount, ComputerCardStep);

    private float ComputerCardStep => Runtime.IsDevelopmentBuild ? AICardStepDevelopment : AICardStep;

    /// <summary>The human's played card joins the trick and lies at its place at once.</summary>
    internal void LayHumanCard(SceneObject card, Card face) => Presenter.LayTrickCard(card, face, Players.Player, SeatCount);

    // Whether a card of the trick has come to rest at its seat's place.
    private bool LiesInTrick(SceneObject card, Players seat) => !Presenter.IsFlying(card) && card.Position == TrickPlace(card, seat);

    private Vector3 TrickPlace(SceneObject card, Players seat) => new(CardPlaces.TrickPlace(seat, SeatCount), card.Position.Z);

    // The trick on the felt leaves the table, a card still flying in included; the trick's end scores what was gathered.
    private void GatherTrick() => trickGathered = Presenter.GatherTrick();

    private IReadOnlyList<CardPlayed> trickGathered = [];
}
