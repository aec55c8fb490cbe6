using FiveTrick.Game.Options;
using FiveTrick.Game.Table;

namespace FiveTrick.Simulator.Tests;

/// <summary>Whole audited games at the real tables with every computer seat at the Expert level.</summary>
public sealed class ExpertTableTests
{
    [Theory]
    [InlineData(2, 31, false)]
    [InlineData(3, 32, false)]
    [InlineData(4, 33, false)]
    [InlineData(3, 34, true)]
    public void Expert_seats_play_whole_games_within_the_rules(int seats, int seed, bool everyRule)
    {
        var options = new SimulationOptions { Seats = seats, Games = 1, Seed = 1, Level = ComputerLevel.Expert, ExpertPlayouts = 200 };
        if (everyRule)
            options = options with { ThreeInKitty = true, Holding = true, BidToWin = true, MustFollowSuit = true, AmericanRules = false };

        var result = new GameSimulator(options, TextWriter.Null).PlayGame(seed);

        Assert.True(result.Hands >= 1);
        Assert.Contains(result.Totals, t => t.score >= 120 || t.hole >= 5);
        Assert.NotEqual(Players.None, result.Winner);
    }

    [Fact]
    public void The_level_option_is_read_and_checked()
    {
        Assert.Equal(ComputerLevel.Expert, SimulationOptions.Parse(["--seats", "2", "--games", "1", "--level", "expert"]).Options!.Level);
        Assert.Equal(ComputerLevel.Classic, SimulationOptions.Parse(["--seats", "2", "--games", "1"]).Options!.Level);
        Assert.Contains("--level", SimulationOptions.Parse(["--seats", "2", "--games", "1", "--level", "genius"]).Error, StringComparison.Ordinal);
    }
}
