using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Cards.Art;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// Says for a moment who took the last trick and with which card: a finished trick leaves the
/// table in the frame it ends, so the player would otherwise not see its outcome.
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
        if (judge.LastTrickWinner is { } winner && !ReferenceEquals(winner, announced))
        {
            announced = winner;
            label.Text = Describe(winner);
            shownFor = 0;
        }
        shownFor += Time.DeltaTime;
        if (shownFor > ShownSeconds) label.Text = "";
    }

    private string Describe(CardPlayed winner)
    {
        int seats = judge!.turnExecuteds.Count;
        string who = winner.player == Players.Player ? "You take" : TableLayout.SeatName(winner.player, seats) + " takes";
        return $"{who} the trick with the {FaceName.ShortLabel(rules.findCorrectSyntax(winner.card) ?? "")}";
    }
}
