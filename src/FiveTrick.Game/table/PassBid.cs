using FiveTrick.Game.Table.Scenes;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table;

/// <summary>The pass button, on the bid panel and on the hold panel; binds itself to its object's button.</summary>
public sealed class PassBid : Component
{
    public Label? Status;
    public Judge? judge;

    public override void Setup() => Object.GetComponent<Button>()?.OnClick.AddListener(PassTheBid);

    public override void Begin() => judge = Judge.In(Scene);

    public void PassTheBid()
    {
        judge ??= Judge.In(Scene);
        if (judge is null) return;
        if (Status is not null) Status.Text = TableWording.Pass(Players.Player);
        if (judge.isOnline)
            judge.OnlineDriver?.PassBidOnline();
        else
            judge.HumanPasses();
        judge.HideBidPanels();
    }
}
