using FiveTrick.Cards;
using FiveTrick.Engine;

namespace FiveTrick.Game.Table;

/// <summary>One suit button of the human's suit panel; binds itself to its object's button.</summary>
public sealed class SelectSuit : Component
{
    public Trump Suit;

    public override void Setup() => Object.GetComponent<Button>()?.OnClick.AddListener(selectingSuit);

    public void selectingSuit()
    {
        var judge = Judge.In(Scene);
        if (judge is null) return;
        judge.HumanNamesTrumps(Suit);
    }
}
