/*
 * Stores a playouts setting in a headless host, reads the budget back through ExpertBudgetSetting,
 * and checks both the result and whether a warning naming the key was logged.
 */
using FiveTrick.Engine;
using FiveTrick.Game.Ai;
using FiveTrick.Game.Shell;
using FiveTrick.Rules.Expert;

namespace FiveTrick.Game.Tests.Ai;

/// <summary>The Expert's playouts come from the settings; a value that is no sound number leaves the standard budget and says so.</summary>
public class ExpertBudgetSettingTests
{
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData("250", 250, false)]
    [InlineData(" 900 ", 900, false)]
    [InlineData("0", 0, true)]
    [InlineData("-5", 0, true)]
    [InlineData("lots", 0, true)]
    [InlineData("100001", 0, true)]
    public void Playouts_are_read_from_the_setting(string? stored, int playouts, bool warned)
    {
        var log = new EngineLog(filePath: null, writeToConsole: false);
        var settings = new Dictionary<string, string>();
        // A null case leaves the key out altogether: a missing setting gives the standard budget
        // without a warning, unlike an unusable one.
        if (stored is not null) settings[ExpertBudgetSetting.Key] = stored;
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = 1, Log = log, Settings = settings });

        var budget = ExpertBudgetSetting.Read(host.Runtime);

        // Zero in the test data stands for the standard budget, not for a budget of no playouts.
        Assert.Equal(playouts == 0 ? ExpertBudget.Standard : new ExpertBudget(playouts), budget);
        Assert.Equal(warned, log.Recent.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(ExpertBudgetSetting.Key, StringComparison.Ordinal)));
    }
}
