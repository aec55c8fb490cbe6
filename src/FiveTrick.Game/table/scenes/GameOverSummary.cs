using System.Globalization;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>Tells the player on the end-of-game panel whether they won, and the final totals.</summary>
public sealed class GameOverSummary : Component
{
    public Label? Title;
    public Label? Totals;
    private Judge? judge;

    public override void Begin() => judge = Scene.Find(TableObjectNames.Judge)?.GetComponent<Judge>();

    public override void Tick()
    {
        if (judge?.HumanWonGame is not { } won) return;
        if (Title is not null) Title.Text = won ? "You won!" : "You lost";
        if (Totals is not null) Totals.Text = FinalTotals(judge);
    }

    private static string FinalTotals(Judge judge)
    {
        var parts = new List<string>();
        foreach (var total in judge.Totals)
        {
            // At four seats the partnerships score under the first seat of each.
            if (judge.FourPlayer && total.player is Players.Opponent2 or Players.Opponent3) continue;
            parts.Add(SeatName(total.player, judge) + " " + total.score.ToString(CultureInfo.InvariantCulture));
        }
        return string.Join("   ", parts);
    }

    private static string SeatName(Players seat, Judge judge) => judge.FourPlayer
        ? TableWording.TeamName(seat)
        : TableLayout.SeatName(seat, judge.SeatCount);
}
