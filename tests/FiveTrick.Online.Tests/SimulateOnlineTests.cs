using System.Globalization;
using FiveTrick.Simulator;

namespace FiveTrick.Online.Tests;

/// <summary>The "simulate --online" command: a local server and bot clients playing whole games in this process.</summary>
public sealed class SimulateOnlineTests
{
    [Theory]
    [InlineData(2, 11)]
    [InlineData(3, 12)]
    public void A_seeded_online_run_plays_whole_games_and_exits_0(int seats, int seed)
    {
        var (code, output, error) = Simulate("--online", "--seats", seats.ToString(CultureInfo.InvariantCulture), "--games", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture));

        Assert.True(code == 0, output + error);
        Assert.Equal("", error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(lines, l => l.StartsWith("game 1 (seed ", StringComparison.Ordinal) && l.Contains(" hands, totals Bot1 ", StringComparison.Ordinal) && l.Contains(", winner Bot", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("summary: 1 games, ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("timing: ", StringComparison.Ordinal) && l.EndsWith(" games/s", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_seed_deals_and_plays_the_same_game()
    {
        var first = Simulate("--online", "--seats", "2", "--games", "1", "--seed", "11");
        var second = Simulate("--online", "--seats", "2", "--games", "1", "--seed", "11");

        Assert.Equal(0, first.Code);
        Assert.Equal(0, second.Code);
        Assert.Equal(GameLines(first.Output), GameLines(second.Output));
    }

    [Fact]
    public void A_table_that_shows_a_trick_the_server_never_played_stops_the_run_with_1()
    {
        var options = new SimulationOptions { Online = true, Seats = 2, Games = 3, Seed = 11 };
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        bool tampered = false;
        var simulator = new OnlineSimulator(options, output, audits =>
        {
            if (tampered || audits[1].Tricks.Count == 0) return;
            audits[1].Tricks.Add("0:1 1:2");
            tampered = true;
        });

        int code = simulator.Run();

        Assert.Equal(1, code);
        Assert.Contains("game 1 (seed ", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("broke a rule: bot2's table showed other tricks than the server's records", output.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("summary:", output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--online", "--seats", "4", "--games", "1" }, "'--online' needs '--seats' 2 or 3")]
    [InlineData(new[] { "--online", "--fast", "--seats", "2", "--games", "1" }, "'--online' and '--fast' cannot go together")]
    [InlineData(new[] { "--online", "--seats", "2", "--games", "1", "--bid-to-win" }, "'--bid-to-win' cannot go with '--online'")]
    [InlineData(new[] { "--online", "--seats", "2", "--games", "1", "--player", "Ann", "--host" }, "Option '--server' is required to play one seat")]
    [InlineData(new[] { "--online", "--seats", "2", "--games", "1", "--server", "ftp://host:5000", "--player", "Ann", "--host" }, "'--server' needs the game server's http or https address")]
    [InlineData(new[] { "--online", "--seats", "2", "--games", "1", "--server", "http://host:5000", "--host" }, "Option '--player' is required with '--server'")]
    [InlineData(new[] { "--online", "--seats", "2", "--games", "1", "--server", "http://host:5000", "--player", "Ann" }, "exactly one of '--host' and '--join HOST'")]
    [InlineData(new[] { "--online", "--seats", "2", "--games", "1", "--server", "http://host:5000", "--player", "Ann", "--host", "--join", "Bob" }, "exactly one of '--host' and '--join HOST'")]
    [InlineData(new[] { "--online", "--seats", "2", "--games", "1", "--server", "http://host:5000", "--player", "Ann", "--join", "Ann" }, "another player than '--player'")]
    [InlineData(new[] { "--online", "--seats", "2", "--games", "3", "--server", "http://host:5000", "--player", "Ann", "--host" }, "plays one game: give '--games 1'")]
    [InlineData(new[] { "--seats", "2", "--games", "1", "--server", "http://host:5000", "--player", "Ann", "--host" }, "need '--online'")]
    public void Wrong_arguments_are_refused_with_a_reason_and_nothing_is_played(string[] args, string reason)
    {
        var (code, output, error) = Simulate(args);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    private static (int Code, string Output, string Error) Simulate(params string[] args)
    {
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        using var error = new StringWriter(CultureInfo.InvariantCulture);
        int code = SimulateCommand.Run(args, output, error, (options, writer) => new OnlineSimulator(options, writer).Run());
        return (code, output.ToString(), error.ToString());
    }

    private static List<string> GameLines(string output) =>
        output.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("game ", StringComparison.Ordinal)).ToList();
}
