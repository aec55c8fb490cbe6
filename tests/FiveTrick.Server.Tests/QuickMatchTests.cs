using FiveTrick.Protocol;
using FiveTrick.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR.Client;

namespace FiveTrick.Server.Tests;

/// <summary>Quick matches: people seated together by table size and rules, computer players in the empty seats, people taking those seats between hands.</summary>
public sealed class QuickMatchTests
{
    // Long enough that only the test's own request fills a lobby with computers.
    private static Dictionary<string, string?> WaitingLong => TestServer.UnthrottledWith(("QuickMatchFillSeconds", "600"));

    [Fact]
    public async Task Players_asking_for_the_same_table_are_seated_together_and_start_at_once()
    {
        await using var server = await TestServer.StartAsync(WaitingLong);
        await using var ann = await server.PlayerAsync("Ann");
        await using var bob = await server.PlayerAsync("Bob");
        await using var cyd = await server.PlayerAsync("Cyd");

        var first = await ann.PlayNowAsync(2);
        var elsewhere = await cyd.PlayNowAsync(2, americanRules: true);
        var second = await bob.PlayNowAsync(2);

        Assert.Equal((first.LobbyId, false), second);
        Assert.NotEqual(first.LobbyId, elsewhere.LobbyId);
        foreach (var player in new[] { ann, bob })
            await player.WaitUntilAsync(() => player.CurrentLobby is { StartedGame: true } lobby && lobby.ID == first.LobbyId, "start of the match");
        Assert.False(cyd.CurrentLobby!.StartedGame);
        Assert.Equal(["Ann", "Bob"], ann.CurrentLobby!.Players.Select(p => p.Name));
    }

    [Fact]
    public async Task A_match_filled_by_computers_is_taken_over_by_a_person_between_hands_with_the_seats_totals()
    {
        await using var server = await TestServer.StartAsync(WaitingLong);
        await using var ann = await server.PlayerAsync("Ann");
        await using var bob = await server.PlayerAsync("Bob");
        var (lobbyId, _) = await ann.PlayNowAsync(2);

        // Only a member may start the match early.
        await bob.Lobby.InvokeAsync(LobbyServerMethods.FillWithComputers, bob.Token, lobbyId);
        await ann.Lobby.InvokeAsync(LobbyServerMethods.FillWithComputers, ann.Token, lobbyId);
        await ann.WaitUntilAsync(() => ann.CurrentLobby?.StartedGame == true, "the match started with a computer player");
        ann.AutoPlay = true;
        await ann.EnterGameAsync(lobbyId);
        await ann.WaitUntilAsync(() => ann.LastRecord is not null, "first record");
        var computer = ann.LastRecord!.turnsExecuted.Single(t => t.ID != ann.Token);
        Assert.Equal(("Computer 2", true), (computer.Name, computer.standIn));

        var taken = await bob.PlayNowAsync(2);
        Assert.Equal((lobbyId, true), taken);
        await bob.WaitUntilAsync(() => bob.CurrentLobby is { StartedGame: true } lobby && lobby.ID == lobbyId, "the seat handed over");
        bob.AutoPlay = true;
        await bob.EnterGameAsync(lobbyId);
        await ann.WaitUntilAsync(() => ann.SeatsTaken.Count == 1, "word that a person took the seat");
        Assert.Equal((computer.Player, "Bob"), ann.SeatsTaken[0]);

        await bob.WaitUntilAsync(() => bob.LastRecord is not null, "Bob's first record");
        var records = ann.Records;
        int handedOver = records.ToList().FindIndex(r => r.turnsExecuted.Any(t => t.Name == "Bob"));
        Assert.True(records[handedOver].ReDeal, "the seat changes hands only when a hand ends");
        // Bob sits down to the totals his seat had, as the rest of the table sees them.
        Assert.Equal(Scores(records[handedOver]).Select(s => (s.score, s.inHole)), Scores(bob.Records[0]).Select(s => (s.score, s.inHole)));
        Assert.Contains(Scores(records[handedOver]), s => s.score != 0 || s.inHole != 0);

        foreach (var player in new[] { ann, bob })
            await player.WaitUntilAsync(() => player.LastRecord?.EndGame == true, "end of the game", seconds: 90);
        Assert.False(ann.LastRecord!.turnsExecuted.Single(t => t.Name == "Bob").standIn);
        // Part of the game was played by a computer player: it moves no rating.
        Assert.Empty((await ann.LeaderboardAsync()).top);
    }

    [Fact]
    public async Task Nobody_waits_longer_than_the_fill_time_for_a_match()
    {
        await using var server = await TestServer.StartAsync(TestServer.UnthrottledWith(("QuickMatchFillSeconds", "0.2")));
        await using var ann = await server.PlayerAsync("Ann");

        var (lobbyId, _) = await ann.PlayNowAsync(3);

        await ann.WaitUntilAsync(() => ann.CurrentLobby is { StartedGame: true } lobby && lobby.ID == lobbyId, "the match started by the fill time");
        Assert.Equal(["Ann", "Computer 2", "Computer 3"], ann.CurrentLobby!.Players.Select(p => p.Name));
    }

    private static IEnumerable<PlayerScore> Scores(OnlineGame record) => record.gamePlayerScores.OrderBy(s => s.player);
}
