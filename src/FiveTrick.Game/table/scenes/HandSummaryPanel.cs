using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// The end-of-hand panel: the bid and who made it, each side's tricks, points and new total.
/// The table waits under it until the player goes on (button, Enter or Escape), or a while passes.
/// </summary>
public sealed class HandSummaryPanel : Component
{
    public const float ShownSeconds = 12f;
    /// <summary>Online the server's turn clock runs under the summary, so once the player is to act it stays only this long.</summary>
    public const float OnlineShownOnTurnSeconds = 4f;

    public Label? Title;
    public Label? Text;

    private float shownFor;

    public override void Setup() => Object.Hide();

    public void Open(HandSummary summary)
    {
        if (Title is not null) Title.Text = summary.Made ? "Bid made" : "Bid failed";
        if (Text is not null) Text.Text = summary.Text;
        shownFor = 0;
        Object.Show();
    }

    public override void Tick()
    {
        // The table menu, opened above the summary, has the keys and the time.
        if (Judge.In(Scene) is { Pace.MenuOpen: true }) return;
        if (Runtime.Keys.Take(Key.Enter) || Runtime.Keys.Take(Key.Escape) || Runtime.Keys.Take(Key.Space))
        {
            Close();
            return;
        }
        shownFor += Time.DeltaTime;
        if (shownFor > ShownSeconds || (PlayerToActOnline() && shownFor > OnlineShownOnTurnSeconds)) Close();
    }

    private bool PlayerToActOnline() =>
        Judge.In(Scene) is { isOnline: true } judge && judge.Turn == Players.Player && judge.Phase is not (GameState.Dealing or GameState.Online);

    public void Close()
    {
        Object.Hide();
        if (Judge.In(Scene) is { } judge) judge.Pace.SummaryOpen = false;
    }
}
