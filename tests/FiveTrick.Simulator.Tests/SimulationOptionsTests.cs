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

    [Fact]
    public void Online_is_read_with_its_seats_games_and_seed()
    {
        var (options, error) = SimulationOptions.Parse(["--online", "--seats", "3", "--games", "2", "--seed", "9"]);

        Assert.Null(error);
        Assert.Equal(new SimulationOptions { Online = true, Seats = 3, Games = 2, Seed = 9 }, options);
    }

    [Theory]
    [InlineData(new[] { "--games", "3" }, "'--seats' is required")]
    [InlineData(new[] { "--seats", "3" }, "'--games' is required")]
    [InlineData(new[] { "--seats", "5", "--games", "1" }, "2, 3 or 4")]
    [InlineData(new[] { "--seats", "2", "--games", "0" }, "at least 1")]
    [InlineData(new[] { "--seats", "2", "--games", "1", "--seed" }, "'--seed' needs")]
    [InlineData(new[] { "--seats", "2", "--games", "1", "--rules", "french" }, "'american' or 'canadian'")]
    [InlineData(new[] { "--seats", "2", "--games", "1", "--turbo" }, "Unknown option '--turbo'")]
    [InlineData(new[] { "--online", "--seats", "4", "--games", "1" }, "'--online' needs '--seats' 2 or 3")]
    [InlineData(new[] { "--seats", "2", "--games", "1", "--online", "--fast" }, "'--online' and '--fast' cannot go together")]
    [InlineData(new[] { "--online", "--seats", "3", "--games", "1", "--holding" }, "'--holding' cannot go with '--online'")]
    [InlineData(new[] { "--online", "--seats", "2" }, "'--games' is required")]
    public void A_wrong_argument_is_refused_with_a_reason(string[] args, string reason)
    {
        var (options, error) = SimulationOptions.Parse(args);

        Assert.Null(options);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
