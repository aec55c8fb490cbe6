using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Table;

/// <summary>After each hand that does not end the game, the table shows what the hand came to and waits for the player.</summary>
public sealed partial class Judge
{
    /// <summary>The summary of the hand scored last; null before the first.</summary>
    public HandSummary? LastHandSummary;

    // Drawn from the snapshot of the hand as the rules scored it, before the next deal.
    private void OpenHandSummary()
    {
        if (LocalTable is not { } local) return;
        LastHandSummary = HandSummary.Of(local.Snapshot);
        if (Scene.FindIncludingHidden(TableObjectNames.HandSummary)?.GetComponent<HandSummaryPanel>() is not { } panel) return;
        panel.Open(LastHandSummary);
        Pace.SummaryOpen = true;
    }
}
