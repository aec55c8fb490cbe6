using FiveTrick.Simulator;

namespace FiveTrick.Simulator.Tests;

public sealed class FastSimulatorTests
{
    [Theory]
    [InlineData("--seats 2 --games 300 --seed 4 --fast")]
    [InlineData("--seats 3 --games 300 --seed 5 --fast --holding --rules canadian --three-in-kitty")]
    [InlineData("--seats 4 --games 300 --seed 6 --fast --discard-all --bid-to-win --must-follow-suit --bid-winner-leads")]
    public void Fast_runs_play_whole_games_in_the_core_within_the_rules(string commandLine)
    {
        using var output = new StringWriter();

        int exit = SimulateCommand.Run(commandLine.Split(' '), output, TextWriter.Null);

        Assert.True(exit == 0, output.ToString());
        Assert.Contains("summary: 300 games", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_seed_plays_the_same_fast_game()
    {
        var simulator = new FastSimulator(new SimulationOptions { Seats = 3, Games = 1, Seed = 1 }, TextWriter.Null);

        var first = simulator.PlayGame(42);
        var second = simulator.PlayGame(42);

        Assert.True(first.IsGameOver);
        Assert.Equal(first.HandsPlayed, second.HandsPlayed);
        Assert.Equal(first.Totals.ToArray(), second.Totals.ToArray());
    }
}
