using FiveTrick.Cards;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table;

/// <summary>The discard panel: its button carries out the human's discard and draw.</summary>
public sealed class DiscardEvent : Component
{
    public SceneObject? PlaceHolder;
    public List<Card> opp1Cards = [];
    public SceneObject? Kitty1;
    public SceneObject? Kitty2;
    public SceneObject? Kitty3;
    public SceneObject? Kitty4;
    public SceneObject? fakeKitty;
    public SceneObject? realKitty;
    public SceneObject? DiscardObject;
    public SceneObject? ReadyButton;
    public CardHandler cardHandler = new();
    public Judge? judge;

    public override void Begin()
    {
        cardHandler = new CardHandler();
        judge = Scene.Find("Judge")?.GetComponent<Judge>();
    }

    public void Discard() { }

    public void PlayerHasKitty() { }

    public void OpponentHasKitty() { }
}
