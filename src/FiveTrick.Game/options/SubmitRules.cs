using FiveTrick.Engine;

namespace FiveTrick.Game.Options;

/// <summary>The first-start panel asking for the rule set, American or Canadian.</summary>
public sealed class SubmitRules : Component
{
    public Toggle? AmericanRules;
    public Toggle? CanadianRules;
    public SceneObject? Panel;

    public override void Begin()
    {
        int american = Prefs.GetInt("HasNoHoldingRule");
        if (american > 0 && AmericanRules is not null) AmericanRules.IsOn = true;
        if (american == 0 && CanadianRules is not null) CanadianRules.IsOn = true;
    }

    public void Submit()
    {
        bool american = AmericanRules?.IsOn == true;
        bool canadian = CanadianRules?.IsOn == true;
        if (!american && !canadian) return;
        RuleSetChoice.Store(Prefs, american);
        Prefs.SetInt("HasPickedRules", 1);
        Panel?.Hide();
    }
}
