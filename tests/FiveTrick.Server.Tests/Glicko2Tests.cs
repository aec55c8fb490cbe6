using FiveTrick.Server.Ratings;

namespace FiveTrick.Server.Tests;

public class Glicko2Tests
{
    [Fact]
    public void The_worked_example_of_the_published_description_comes_out_as_printed()
    {
        // Glickman's example: a 1500 player (deviation 200, volatility 0.06, tau 0.5) beats a 1400
        // and loses to a 1550 and a 1700 in one period.
        var player = new Rating(1500, 200, 0.06);
        RatedResult[] games =
        [
            new(new Rating(1400, 30, 0.06), 1),
            new(new Rating(1550, 100, 0.06), 0),
            new(new Rating(1700, 300, 0.06), 0),
        ];

        var after = Glicko2.Update(player, games, tau: 0.5);

        Assert.Equal(1464.06, after.Value, 0.01);
        Assert.Equal(151.52, after.Deviation, 0.01);
        Assert.Equal(0.05999, after.Volatility, 0.00001);
    }

    [Fact]
    public void A_period_without_games_only_widens_the_deviation()
    {
        var player = new Rating(1620, 80, 0.06);

        var after = Glicko2.Update(player, []);

        Assert.Equal((1620, 0.06), (after.Value, after.Volatility));
        Assert.Equal(Math.Sqrt(80.0 / 173.7178 * (80.0 / 173.7178) + 0.06 * 0.06) * 173.7178, after.Deviation, 1e-9);
    }

    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, false)]
    public void Equal_players_move_apart_by_the_same_amount(double firstScore, bool firstGains)
    {
        var a = Rating.Unrated;
        var b = Rating.Unrated;

        var newA = Glicko2.Update(a, [new(b, firstScore)]);
        var newB = Glicko2.Update(b, [new(a, 1 - firstScore)]);

        Assert.Equal(firstGains, newA.Value > 1500);
        Assert.Equal(newA.Value - 1500, 1500 - newB.Value, 1e-9);
        Assert.True(newA.Deviation < 350 && newB.Deviation < 350);
    }
}
