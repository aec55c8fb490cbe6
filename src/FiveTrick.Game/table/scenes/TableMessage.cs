using FiveTrick.Engine;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>
/// One line between the trick and the hand that tells the player something for a few seconds:
/// why a card may not be played, what a rewarded advertisement earned.
/// </summary>
public sealed class TableMessage : Component
{
    public const float ShownSeconds = 3.5f;

    private Label? label;
    private Judge? judge;
    private float left;

    public string Text => label?.Text ?? "";

    public override void Setup() => label = Object.GetComponent<Label>();

    public override void Begin() => judge = Judge.In(Scene);

    public void Show(string text, float seconds = ShownSeconds)
    {
        label ??= Object.GetComponent<Label>();
        if (label is null) return;
        label.Text = text;
        left = seconds;
    }

    public override void Tick()
    {
        judge ??= Judge.In(Scene);
        if (judge?.rewardMessage is { } reward)
        {
            judge.rewardMessage = null;
            Show(reward);
        }
        if (left <= 0 || judge is { IsPaused: true }) return;
        left -= Time.DeltaTime;
        if (left <= 0 && label is not null) label.Text = "";
    }

    /// <summary>The message line of the loaded table, if it has one.</summary>
    public static TableMessage? In(Scene scene) => scene.FindIncludingHidden(TableObjectNames.TableMessage)?.GetComponent<TableMessage>();
}
