using FiveTrick.Game.Table.Present;

namespace FiveTrick.Game.Table;

/// <summary>The table's texts drawn by its presenter from the table's snapshot, at the moments the table's pace shows them.</summary>
public sealed partial class Judge
{
    private TablePresenter? presenter;

    private TablePresenter? Presenter => presenter ??= TablePresenter.In(Scene);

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

    // Online the status is the drawn record's snapshot's; a record between hands, whose snapshot
    // has no phase of play, is worded from its own phase.
    private void ShowOnlineStatus(Protocol.OnlineGame record, GameState phase)
    {
        if (Presenter is { } drawing && DrawnSnapshot(record) is { } drawn && drawn.Phase == phase) drawing.ShowStatus(drawn, phase);
        else if (GameStatetxt is not null) GameStatetxt.Text = PhaseText(phase);
    }
}
