using FiveTrick.Simulator.Tournament;

namespace FiveTrick.Simulator.Tests;

/// <summary>The tournament command: its arguments, its duplicate arrangements, and the figures it prints.</summary>
public sealed class TournamentTests
{
    [Theory]
    [InlineData(new[] { "--deals", "3" }, "'--seats' is required")]
    [InlineData(new[] { "--seats", "2" }, "'--deals' is required")]
    [InlineData(new[] { "--seats", "5", "--deals", "3" }, "2, 3 or 4")]
    [InlineData(new[] { "--seats", "2", "--deals", "0" }, "at least 1")]
    [InlineData(new[] { "--seats", "2", "--deals", "3", "--seed", "-4" }, "'--seed' needs")]
    [InlineData(new[] { "--seats", "2", "--deals", "3", "--a", "genius" }, "'expert' or 'classic'")]
    [InlineData(new[] { "--seats", "2", "--deals", "3", "--playouts", "0" }, "'--playouts' needs")]
    [InlineData(new[] { "--seats", "2", "--deals", "3", "--fast" }, "Unknown option '--fast'")]
    public void A_wrong_argument_is_refused_with_a_reason(string[] args, string reason)
    {
        using var error = new StringWriter();
        int code = TournamentCommand.Run(args, TextWriter.Null, error);

        Assert.Equal(2, code);
        Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
        Assert.Contains("Usage: FiveTrick tournament", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_sides_and_rules_are_read()
    {
        var (options, _) = TournamentOptions.Parse(["--seats", "3", "--deals", "7", "--seed", "9", "--a", "classic", "--b", "expert", "--holding", "--must-follow-suit"]);

        Assert.NotNull(options);
        Assert.Equal((3, 7, 9UL, PlayerLevel.Classic, PlayerLevel.Expert), (options.Seats, options.Deals, options.Seed, options.A, options.B));
        Assert.True(options.Rules.Holding && options.Rules.MustFollowSuit && !options.Rules.ThreeInKitty);
        Assert.Equal(3, options.Rules.SeatCount);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_seat_plays_for_side_A_in_one_arrangement_of_each_deal(int seats)
    {
        for (int i = 0; i < seats; i++)
        {
            int sideA = Enumerable.Range(0, DuplicateGame.Arrangements(seats)).Count(a => DuplicateGame.IsSideA(Seats.At(i), a, seats));
            Assert.Equal(1, sideA);
        }
    }

    [Fact]
    public void A_level_against_itself_meets_the_same_deals_with_the_sides_swapped()
    {
        // Each seat's chance follows the deal and the seat, so Classic against Classic plays the
        // same game in both arrangements of a deal, with the result going to the other side.
        var (options, _) = TournamentOptions.Parse(["--seats", "2", "--deals", "6", "--seed", "4", "--a", "classic", "--b", "classic", "--timed-deals", "0"]);
        var result = TournamentCommand.Play(options!);

        Assert.Equal(12, result.Games.Count);
        for (int deal = 0; deal < 6; deal++)
        {
            var (first, second) = (result.Games[2 * deal], result.Games[2 * deal + 1]);
            Assert.Equal(first.Hands, second.Hands);
            Assert.Equal(first.AWon is { } a ? !a : null, second.AWon);
            Assert.Equal((first.APoints, first.BPoints), (second.BPoints, second.APoints));
        }
        Assert.Empty(result.DecisionTicks);
    }

    [Fact]
    public void The_report_prints_wins_with_an_interval_points_per_hand_and_decision_times()
    {
        using var output = new StringWriter();
        int code = TournamentCommand.Run(["--seats", "2", "--deals", "2", "--seed", "3", "--a", "expert", "--b", "classic", "--playouts", "60", "--timed-deals", "1"], output, TextWriter.Null);
        string text = output.ToString();

        Assert.Equal(0, code);
        Assert.Contains("= 4 games", text, StringComparison.Ordinal);
        Assert.Matches(@"side A \(expert\) won \d+ \(\d+\.\d%\), 95% CI \d+\.\d% \.\. \d+\.\d%", text);
        Assert.Matches(@"points per hand: A -?\d+\.\d\d, B -?\d+\.\d\d", text);
        Assert.Matches(@"median \d+\.\d\d ms, p99 \d+\.\d\d ms", text);
    }

    [Theory]
    [InlineData(50, 100, 0.404, 0.596)]
    [InlineData(0, 10, 0.0, 0.278)]
    [InlineData(85, 100, 0.767, 0.907)]
    public void The_interval_is_the_Wilson_score_interval(int wins, int games, double low, double high)
    {
        var (l, h) = TournamentReport.WilsonInterval(wins, games);
        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }
}
