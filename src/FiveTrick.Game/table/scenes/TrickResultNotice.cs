using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Cards.Art;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// Says who takes the trick and with which card as soon as every seat has played, while the
/// finished trick still lies on the table, and for a moment after. A canvas label, so no card
/// in flight passes over it; gone when the hand ends, so it never lingers into the next deal, and
/// gone as the next trick's first card comes down, so it never names the wrong trick.
/// </summary>
public sealed class TrickResultNotice : Component
{
    public const float ShownSeconds = 2.5f;

    private readonly CardHandler rules = new();
    private Judge? judge;
    private Label? label;
    private CardPlayed? announced;
    private float shownFor;

    public override void Begin()
    {
        judge = Scene.Find(TableObjectNames.Judge)?.GetComponent<Judge>();
        label = Object.GetComponent<Label>();
        announced = judge?.LastTrickWinner;
    }

    public override void Tick()
    {
        if (judge is null || label is null) return;
        if (judge.Phase is not (GameState.PlayCard or GameState.Online))
        {
            label.Text = "";
            return;
        }
        var winner = judge.AllSeatsPlayed || judge.IsTrickComplete ? judge.TrickLeader() : judge.LastTrickWinner;
        if (winner is not null && !ReferenceEquals(winner, announced))
        {
            announced = winner;
            label.Text = Describe(winner);
            shownFor = 0;
        }
        if (NextTrickStarted()) label.Text = "";
        if (judge.IsPaused) return;
        shownFor += Time.DeltaTime;
        if (shownFor > ShownSeconds) label.Text = "";
    }

    // A trick short of a card from every seat is the next one: the announced trick was whole.
    private bool NextTrickStarted()
    {
        int cards = judge!.TrickShown.Count;
        return cards > 0 && cards < judge.SeatCount;
    }

    private string Describe(CardPlayed winner)
    {
        int seats = judge!.SeatCount;
        string who = winner.player == Players.Player ? "You take" : TableWording.SeatName(Scene, winner.player, seats) + " takes";
        return $"{who} the trick with the {FaceName.ShortLabel(rules.findCorrectSyntax(winner.card) ?? "")}";
    }
}
