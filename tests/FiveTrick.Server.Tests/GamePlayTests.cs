using FiveTrick.Server.Tests.Support;

namespace FiveTrick.Server.Tests;

/// <summary>Whole games refereed over the game hub, every seat a scripted device choosing from its own record.</summary>
public sealed class GamePlayTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(4, true)]
    public async Task A_whole_game_is_played_to_its_end(int seats, bool americanRules)
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        var players = await TestTables.PlayingTableAsync(server, seats, americanRules);
        try
        {
            foreach (var player in players)
                await player.WaitUntilAsync(() => player.LastRecord?.EndGame == true, "end of the game", seconds: 90);

            var last = players[0].LastRecord!;
            Assert.Equal(5, last.gameState);
            Assert.Equal(seats, last.numberOfPlayers);
            Assert.True(last.gamePlayerScores.Any(s => s.score >= 120) || last.gamePlayerScores.Count(s => s.inHole < 5) <= 1,
                "the game ends on 120 points or when one seat alone has fewer than five failed bids");
            Assert.Contains(players[0].Records, r => r.ReDeal);
            // Every seat ends on the same totals.
            foreach (var player in players.Skip(1))
                Assert.Equal(last.gamePlayerScores.Select(s => (s.player, s.score)), player.LastRecord!.gamePlayerScores.Select(s => (s.player, s.score)));
            // At four seats partners (seats 1 and 3, 2 and 4) share their side's scores in every record.
            if (seats == 4)
                foreach (var record in players[0].Records)
                    foreach (var partners in new[] { (1, 3), (2, 4) })
                        Assert.Equal(Side(record, partners.Item1), Side(record, partners.Item2));
            TestTables.AssertNothingLeaked(players);
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    private static (int, int, int) Side(FiveTrick.Protocol.OnlineGame record, int seat)
    {
        var score = record.gamePlayerScores.Single(s => s.player == seat);
        return (score.score, score.inHole, record.gamePlayerTempScores.Single(s => s.player == seat).score);
    }
}
