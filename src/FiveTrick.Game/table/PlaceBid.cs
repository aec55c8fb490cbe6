using FiveTrick.Game.Table.Scenes;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table;

/// <summary>
/// One bid button of the human's bid panel (15, 20, 25 or 30). It binds itself to the
/// <see cref="Button"/> on its own object, so the scene only adds both components.
/// </summary>
public sealed class PlaceBid : Component
{
    public Label? Status;
    public int Bid;
    public Judge? judge;

    private Button? button;

    public override void Setup()
    {
        button = Object.GetComponent<Button>();
        button?.OnClick.AddListener(PlacingBid);
    }

    public override void Begin() => judge = Judge.In(Scene);

    public override void Tick()
    {
        // A bid the rules do not offer the human cannot be made; the dealer re-enables the buttons at each deal.
        if (judge is not null && button is not null && Bid != 0 && judge.HumanMayBid(Bid) == false)
            button.Interactable = false;
    }

    public void PlacingBid()
    {
        judge ??= Judge.In(Scene);
        if (judge is null || judge.HumanMayBid(Bid) == false) return;
        if (button is not null) button.Interactable = false;
        if (Status is not null) Status.Text = TableWording.Bid(Players.Player, Bid);
        judge.HumanRaises(Bid);
        judge.HideBidPanels();
    }
}
