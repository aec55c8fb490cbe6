using FiveTrick.Engine;

namespace FiveTrick.Game.Options;

/// <summary>
/// The American or Canadian rule set as the player picks it. Online tables read the rule set
/// itself; offline tables take holding from "Holding", so picking the set also sets that rule,
/// which the rule screen before each offline game then shows and may still change.
/// </summary>
public static class RuleSetChoice
{
    public static void Store(Prefs prefs, bool american)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt("HasNoHoldingRule", american ? 1 : 0);
        new OptionsController(prefs).Holding = !american;
    }
}
