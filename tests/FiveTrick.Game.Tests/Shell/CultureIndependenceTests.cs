using System.Globalization;
using FiveTrick.Cards;
using FiveTrick.Game.Tests.Table;
using N = FiveTrick.Game.Shell.ShellObjectNames;

namespace FiveTrick.Game.Tests.Shell;

/// <summary>Numbers on screen read the same whatever the player's culture (Swedish writes minus as U+2212).</summary>
public sealed class CultureIndependenceTests : IDisposable
{
    private readonly CultureInfo before = CultureInfo.CurrentCulture;

    public CultureIndependenceTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
        // Without it the test would show nothing.
        Assert.NotEqual("-", CultureInfo.CurrentCulture.NumberFormat.NegativeSign);
    }

    public void Dispose() => CultureInfo.CurrentCulture = before;

    [Fact]
    public void The_title_screen_writes_points_and_record_with_a_plain_minus()
    {
        var shell = ShellHost.Open(prefs: p =>
        {
            p.SetInt("Points", -15);
            p.SetInt("Wins", 3);
            p.SetInt("Loses", 12000);
        });
        shell.Host.RunFrame();

        Assert.Equal("Points: -15", shell.Text(N.PointsText));
        Assert.Equal("Record: 3 - 12000", shell.Text(N.RecordText));
    }

    [Fact]
    public void The_score_line_writes_a_lost_bid_with_a_plain_minus()
    {
        var table = PlayTable.Dealt(2);
        var judge = table.Judge;
        table.NameTrumps(Trump.Hearts);
        table.GiveBid(Players.Player, 25);
        table.LayTrick((Players.Opponent1, Card.KingofClubs), (Players.Player, Card.TwoofClubs));

        table.Host.RunFrame();

        Assert.Equal("You: 0 | -25 | (0)", judge.Player1Scores!.Text);
    }
}
