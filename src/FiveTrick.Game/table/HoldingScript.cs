using FiveTrick.Game.Table.Scenes;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table;

/// <summary>The hold button of the dealer's hold panel; binds itself to its object's button.</summary>
public sealed class HoldingScript : Component
{
    public Judge? judge;

    public override void Setup() => Object.GetComponent<Button>()?.OnClick.AddListener(Hold);

    public override void Begin() => judge = Judge.In(Scene);

    public void Hold()
    {
        judge ??= Judge.In(Scene);
        if (judge is null) return;
        if (judge.PlayerStatus is not null) judge.PlayerStatus.Text = TableWording.Hold(Players.Player, judge.Bid);
        judge.HumanHolds();
        judge.HideBidPanels();
    }
}
