using FiveTrick.Protocol;
using FiveTrick.Rules;
using FiveTrick.Rules.Records;
using FiveTrick.Server.Tests.Support;

namespace FiveTrick.Server.Tests;

/// <summary>Finished online games kept by the server: listed to their players, replayable as they were played, closed to everyone else.</summary>
public sealed class PastGameTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public async Task A_finished_game_is_listed_to_its_players_and_replays_as_it_was_played(int seats)
    {
        await using var server = await TestServer.StartAsync(TestServer.Unthrottled);
        var players = new TestPlayer[seats];
        for (int i = 0; i < seats; i++) players[i] = await server.PlayerAsync($"p{i + 1}");
        await using var outsider = await server.PlayerAsync("Outsider");
        try
        {
            await TestTables.PlayToTheEndAsync(players);
            var last = players[0].LastRecord!;

            var listed = Assert.Single(await players[^1].PastGamesAsync());
            var json = await players[^1].PastGameAsync(listed.id);

            Assert.Equal(last.ID, listed.id);
            Assert.Equal(players.Select(p => p.Name), listed.seats);
            Assert.Equal(last.gamePlayerScores.OrderBy(s => s.player).Select(s => s.score), listed.totals);
            Assert.True(GameRecordFile.TryParse(json, out var replay, out var problem), problem);
            Assert.True(replay!.Record.Finished);
            Assert.Equal(listed.hands, replay.HandCount);
            Assert.Equal(HandsAsPlayed(players[0].Records), HandsAsReplayed(replay));

            Assert.Empty(await outsider.PastGamesAsync());
            Assert.Equal("", await outsider.PastGameAsync(listed.id));
        }
        finally
        {
            foreach (var player in players) await player.DisposeAsync();
        }
    }

    /// <summary>Each hand's cards in playing order, from the records that close a hand (a re-deal's, or the game's last).</summary>
    private static List<List<(int Seat, int Card)>> HandsAsPlayed(IReadOnlyList<OnlineGame> records)
    {
        var hands = new List<List<(int, int)>>();
        bool closing = false;
        foreach (var record in records)
        {
            if (!record.ReDeal && !record.EndGame)
            {
                closing = false;
                continue;
            }
            var plays = record.CardsPlayed.cardsPlayedInSessions.SelectMany(t => t.playersCards).Select(c => (c.Player, c.card)).ToList();
            // Every record sent before the next move repeats the hand it closes.
            if (!closing) hands.Add(plays);
            closing = true;
        }
        return hands;
    }

    private static List<List<(int Seat, int Card)>> HandsAsReplayed(GameReplay replay) =>
        replay.Record.Hands.Select(hand => hand.Moves.Where(m => m.Kind == "play").Select(m => (m.Seat, m.Card!.Value)).ToList()).ToList();
}
