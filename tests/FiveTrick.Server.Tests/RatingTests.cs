using FiveTrick.Protocol;
using FiveTrick.Server.Ratings;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.Server.Tests;

/// <summary>Ratings kept by the server: moved by every finished game between people, read back as a leaderboard.</summary>
public sealed class RatingTests
{
    [Fact]
    public async Task A_series_of_games_moves_each_players_rating_as_its_results_give_it()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        await using var ann = await server.PlayerAsync("Ann");
        await using var bob = await server.PlayerAsync("Bob");
        await using var cyd = await server.PlayerAsync("Cyd");
        await using var dee = await server.PlayerAsync("Dee");
        var expected = new[] { ann, bob, cyd, dee }.ToDictionary(p => p.Name, _ => (Rating: Rating.Unrated, Games: 0));
        foreach (TestPlayer[] table in new[] { new[] { ann, bob }, [bob, cyd, ann], [cyd, ann] })
        {
            var seats = await PlayToTheEndAsync(table);
            var before = expected.ToDictionary(e => e.Key, e => e.Value);
            // The plates show each player's rating as the game began, and none before a first rated game.
            var gameId = table[0].LastRecord!.ID;
            foreach (var record in table[0].Records.Where(r => r.ID == gameId))
                Assert.Equal(table.Select(p => before[p.Name].Games > 0 ? (int?)Math.Round(before[p.Name].Rating.Value) : null),
                    table.Select(p => record.turnsExecuted.Single(t => t.Name == p.Name).rating));
            foreach (var seat in seats)
            {
                var results = seats.Where(other => other.Side != seat.Side)
                    .Select(other => new RatedResult(before[other.Name].Rating, RatingService.ScoreAgainst(seat, other)))
                    .ToList();
                expected[seat.Name] = (Glicko2.Update(before[seat.Name].Rating, results), before[seat.Name].Games + 1);
            }
        }

        var board = await dee.LeaderboardAsync();

        var ranked = expected.Where(e => e.Value.Games > 0).OrderByDescending(e => e.Value.Rating.Value).ToList();
        Assert.Equal(ranked.Select(e => e.Key), board.top.Select(e => e.name));
        Assert.Equal(ranked.Select(e => ((int)Math.Round(e.Value.Rating.Value), e.Value.Games)), board.top.Select(e => (e.rating, e.games)));
        Assert.Equal([1, 2, 3], board.top.Select(e => e.place));
        Assert.Null(board.own);
        Assert.NotEqual(1500, board.top[0].rating);

        var own = (await ann.LeaderboardAsync()).own;
        Assert.NotNull(own);
        Assert.Equal(("Ann", ranked.FindIndex(e => e.Key == "Ann") + 1, 3), (own.name, own.place, own.games));
    }

    [Fact]
    public async Task The_leaderboard_is_refused_to_a_connection_that_did_not_prove_the_token()
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        await using var ann = await server.PlayerAsync("Ann");
        await using var stranger = new TestPlayer(server, ann.Token);
        await stranger.ConnectAsync();

        await stranger.Lobby.InvokeAsync(LobbyServerMethods.GetLeaderboard, ann.Token);
        var answered = await ann.LeaderboardAsync();

        Assert.Empty(stranger.Leaderboards);
        Assert.Empty(answered.top);
    }

    /// <summary>Seats the players (the first hosts), plays the game out and gives each seat's finish as its last record shows it.</summary>
    private static async Task<List<FinalSeat>> PlayToTheEndAsync(TestPlayer[] table)
    {
        await TestTables.PlayToTheEndAsync(table);
        var last = table[0].LastRecord!;
        return table.Select(player =>
        {
            int seat = player.LastRecord!.turnsExecuted.Single(t => t.ID == player.Token).Player;
            var score = last.gamePlayerScores.Single(s => s.player == seat);
            return new FinalSeat("", player.Name, seat, score.score, score.inHole, Person: true);
        }).ToList();
    }
}
