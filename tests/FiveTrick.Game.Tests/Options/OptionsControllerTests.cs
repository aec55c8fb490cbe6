using FiveTrick.Engine;
using FiveTrick.Game.Options;
using FiveTrick.Game.Shell;

namespace FiveTrick.Game.Tests.Options;

public sealed class OptionsControllerTests : IDisposable
{
    private readonly EngineLog log = new(filePath: null, writeToConsole: false);

    public void Dispose() => log.Dispose();

    public static readonly TheoryData<string, Func<OptionsController, bool>, Action<OptionsController, bool>> Flags = new()
    {
        { "ThreeInKitty", o => o.ThreeInKitty, (o, v) => o.ThreeInKitty = v },
        { "DiscardAll", o => o.DiscardAll, (o, v) => o.DiscardAll = v },
        { "Holding", o => o.Holding, (o, v) => o.Holding = v },
        { "BidToWin", o => o.BidToWin, (o, v) => o.BidToWin = v },
        { "BidWinnerGoesFirst", o => o.BidWinnerGoesFirst, (o, v) => o.BidWinnerGoesFirst = v },
        { "MustFollowSuit", o => o.MustFollowSuit, (o, v) => o.MustFollowSuit = v },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void Each_flag_lives_in_its_own_key_as_1_or_0_and_any_two_controllers_agree(
        string key, Func<OptionsController, bool> read, Action<OptionsController, bool> write)
    {
        var prefs = new Prefs(log);
        var first = new OptionsController(prefs);
        var second = new OptionsController(prefs);
        Assert.False(read(first));

        write(first, true);
        Assert.Equal(1, prefs.GetInt(key));
        Assert.True(read(second));

        write(second, false);
        Assert.Equal(0, prefs.GetInt(key));
        Assert.False(read(first));

        prefs.SetInt(key, 5);
        Assert.True(read(first));
        prefs.SetInt(key, -1);
        Assert.False(read(first));
    }

    [Fact]
    public void The_chosen_table_is_kept_as_the_text_it_was_given()
    {
        var prefs = new Prefs(log);
        Assert.Equal("", new OptionsController(prefs).SceneSelected);
        new OptionsController(prefs).SceneSelected = "FourPlayer";
        Assert.Equal("FourPlayer", prefs.GetString("SceneSelected"));
    }

    [Fact]
    public void A_table_reports_each_rule_option_that_holds_neither_1_nor_0_and_plays_on()
    {
        var host = new HeadlessHost(FiveTrickGame.Install, new HeadlessOptions { Seed = 3, Log = log });
        host.Runtime.Prefs.SetInt("ThreeInKitty", 42);
        host.Runtime.Prefs.SetInt("Holding", -7);
        host.Runtime.Prefs.SetInt("MustFollowSuit", 1);
        host.LoadScene("StartScene");

        host.RunFrames(120);

        var warnings = log.Recent.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("The rule option", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"ThreeInKitty\" holds 42", StringComparison.Ordinal) && w.Contains("counts as on", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("\"Holding\" holds -7", StringComparison.Ordinal) && w.Contains("counts as off", StringComparison.Ordinal));
    }
}
