using FiveTrick.Game.Table.Present;

namespace FiveTrick.Game.Table;

/// <summary>The table's texts drawn by its presenter from the table's snapshot, at the moments the table's pace shows them.</summary>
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
}
