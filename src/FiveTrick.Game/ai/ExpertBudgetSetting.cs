using System.Globalization;
using FiveTrick.Engine;
using FiveTrick.Rules.Expert;

namespace FiveTrick.Game.Ai;

/// <summary>The Expert's playouts per decision from the "ExpertPlayouts" setting; the standard budget when it is absent or not a sound number.</summary>
public static class ExpertBudgetSetting
{
    public const string Key = "ExpertPlayouts";
    public const int Most = 100_000;

    public static ExpertBudget Read(GameRuntime runtime)
    {
        string text = runtime.Setting(Key).Trim();
        if (text.Length == 0) return ExpertBudget.Standard;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int playouts) && playouts is >= 1 and <= Most)
            return new ExpertBudget(playouts);
        runtime.Log.Warning($"The setting \"{Key}\" holds \"{text}\", not a number of playouts from 1 to {Most}; the Expert searches its standard {ExpertBudget.Standard.Playouts}.");
        return ExpertBudget.Standard;
    }
}
