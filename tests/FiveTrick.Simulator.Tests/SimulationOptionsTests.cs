using FiveTrick.Simulator;

namespace FiveTrick.Simulator.Tests;

public sealed class SimulationOptionsTests
{
    [Fact]
    public void Seats_games_seed_and_rule_flags_are_read()
    {
        var (options, error) = SimulationOptions.Parse(["--seats", "4", "--games", "10", "--seed", "-3", "--holding", "--rules", "canadian", "--three-in-kitty"]);

        Assert.Null(error);
        Assert.Equal(new SimulationOptions { Seats = 4, Games = 10, Seed = -3, Holding = true, AmericanRules = false, ThreeInKitty = true }, options);
    }

    [Theory]
    [InlineData(new[] { "--games", "3" }, "'--seats' is required")]
    [InlineData(new[] { "--seats", "3" }, "'--games' is required")]
    [InlineData(new[] { "--seats", "5", "--games", "1" }, "2, 3 or 4")]
    [InlineData(new[] { "--seats", "2", "--games", "0" }, "at least 1")]
    [InlineData(new[] { "--seats", "2", "--games", "1", "--seed" }, "'--seed' needs")]
    [InlineData(new[] { "--seats", "2", "--games", "1", "--rules", "french" }, "'american' or 'canadian'")]
    [InlineData(new[] { "--seats", "2", "--games", "1", "--turbo" }, "Unknown option '--turbo'")]
    public void A_wrong_argument_is_refused_with_a_reason(string[] args, string reason)
    {
        var (options, error) = SimulationOptions.Parse(args);

        Assert.Null(options);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
