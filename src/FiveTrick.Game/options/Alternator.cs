using FiveTrick.Engine;

namespace FiveTrick.Game.Options;

/// <summary>An on/off rule button; with a partner the two form a pair of which one is on.</summary>
public sealed class Alternator : Component
{
    public Button? alt;

    public void Pressed()
    {
        var own = Object.GetComponent<Button>();
        if (own is null) return;
        if (alt is not null)
        {
            own.Colors = GetColor(true);
            alt.Colors = GetColor(false);
        }
        else own.Colors = GetColor(!RuleButtonColors.IsOn(own));
    }

    public ColorBlock GetColor(bool val) => RuleButtonColors.For(val);
}
