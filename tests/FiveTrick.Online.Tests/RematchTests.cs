using FiveTrick.Engine;
using FiveTrick.Game.Online.Lobby;
using FiveTrick.Game.Online.Table;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Shell.PastGames;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Online.Tests;

/// <summary>
/// After an online game, as players click: "Play again" for another game with the same players, their
/// ratings on the plates of the next one, "Leave", and the leaderboard, against a real server.
/// </summary>
public sealed class RematchTests
{
    private static readonly Dictionary<string, string?> PatientServer = new()
    {
        ["FiveTrick:TurnLimitSeconds"] = "300",
        ["FiveTrick:GracePeriodSeconds"] = "300",
    };

    [Fact]
    public async Task Both_play_again_see_their_ratings_on_the_plates_then_one_leaves_the_other_is_told_and_the_leaderboard_ranks_them()
    {
        await using var server = await LocalServer.StartAsync(PatientServer);
        using var ann = GameClient.Start(server, "ra", seed: 31);
        using var bob = GameClient.Start(server, "rb", seed: 32);
        List<GameClient> both = [ann, bob];
        LobbyFlow.OpenLobbyAndRegister(ann, "AnnR");
        LobbyFlow.OpenLobbyAndRegister(bob, "BobR");
        LobbyFlow.GatherAndStart(ann, [bob], 2);
        Clients.RunUntil(both, () => both.TrueForAll(c => OnlineTable.Table(c).OnlineDriver?.onlineGame is not null), "the first records");
        // Nobody is rated before a first game.
        Assert.False(ann.IsShown(TableObjectNames.Opponent1Seat + PlateRatings.Suffix));
        var firstTricks = OnlineTable.PlayToTheEnd(both, seconds: 120)[0].ServerTricks();
        var firstGame = OnlineTable.Table(ann).OnlineDriver!.onlineGame!.ID;
        Assert.Equal(TableRematch.LeaveCaption, ann.Text(TableObjectNames.StartScreen + "Caption"));

        ann.Click(TableObjectNames.TryAgain1);
        Clients.RunUntil(both, () => ann.Text(EndLine) == TableRematch.WaitingPrefix + "AnnR", "Ann's acceptance to be shown");
        Assert.False(ann.Object(TableObjectNames.TryAgain1).RequireComponent<Button>().Interactable);
        bob.Click(TableObjectNames.TryAgain1);
        Clients.RunUntil(both, () => both.TrueForAll(c => OnlineTable.Table(c).OnlineDriver?.onlineGame?.ID is { } id && id != firstGame), "the new game at both tables");

        // Both are rated now: each plate shows its player's rating, the same at both tables.
        string Rating(GameClient client, string plate) => client.Text(plate + PlateRatings.Suffix);
        Clients.RunUntil(both, () => both.TrueForAll(c => c.IsShown(TableObjectNames.PlayerSeat + PlateRatings.Suffix) && c.IsShown(TableObjectNames.Opponent1Seat + PlateRatings.Suffix)),
            "the ratings on the plates");
        Assert.Equal(Rating(ann, TableObjectNames.PlayerSeat), Rating(bob, TableObjectNames.Opponent1Seat));
        Assert.Equal(Rating(bob, TableObjectNames.PlayerSeat), Rating(ann, TableObjectNames.Opponent1Seat));
        Assert.NotEqual(Rating(ann, TableObjectNames.PlayerSeat), Rating(bob, TableObjectNames.PlayerSeat));

        OnlineTable.PlayToTheEnd(both, seconds: 120);
        bob.Click(TableObjectNames.StartScreen);
        Clients.RunUntil(both, () => bob.SceneName == SceneNames.LobbyScene && ann.Text(EndLine) == "BobR" + TableRematch.OffSuffix, "word that Bob left");
        ann.Click(TableObjectNames.TryAgain1);
        Assert.False(ann.Object(TableObjectNames.TryAgain1).RequireComponent<Button>().Interactable);

        ann.Click(TableObjectNames.StartScreen);
        Clients.RunUntil(ann, () => ann.SceneName == SceneNames.LobbyScene && ann.Text(L.ConnectionStatus) == "", "Ann's lobby");
        ann.Click(L.LeaderboardBtn);
        Clients.RunUntil(ann, () => ann.IsShown(LeaderboardPanel.RowName(1)), "the leaderboard");
        var rows = new[] { ann.Text(LeaderboardPanel.RowName(0)), ann.Text(LeaderboardPanel.RowName(1)) };
        Assert.All(rows, row => Assert.EndsWith("(2 games)", row, StringComparison.Ordinal));
        Assert.Equal(["AnnR", "BobR"], rows.Select(r => r.Contains("AnnR", StringComparison.Ordinal) ? "AnnR" : "BobR").Order());
        Assert.False(ann.IsShown(LeaderboardPanel.RowName(2)));
        Assert.StartsWith("Your place: " + (rows[0].Contains("AnnR", StringComparison.Ordinal) ? "1st" : "2nd") + ", rated ", ann.Text(L.LeaderboardOwn), StringComparison.Ordinal);

        // Both games are among Ann's past games, newest first; the first one's replay holds the very tricks the server's records showed.
        ann.Click(L.LeaderboardClose);
        ann.Click(L.PastGamesBtn);
        Clients.RunUntil(ann, () => ann.SceneName == PastGamesSceneBuilder.SceneName && ann.IsShown(PastGamesScreen.RowName(1)), "Ann's past games");
        Assert.All(new[] { 0, 1 }, i => Assert.Contains("Online \u00b7 AnnR, BobR", ann.Text(PastGamesScreen.RowName(i) + "Text"), StringComparison.Ordinal));
        ann.Click(PastGamesScreen.ReplayButton(1));
        Clients.RunUntil(ann, () => ann.SceneName == ReplaySceneBuilder.SceneName, "the first game's replay");
        var record = ann.Host.Runtime.Services.Find<ReplayChoice>()!.Replay!.Record;
        var replayed = record.Hands.SelectMany(h => h.Moves.Where(m => m.Kind == "play").Chunk(2))
            .Select(trick => string.Join(" ", trick.Select(m => (Seat: FiveTrick.Rules.Seats.Index((Players)m.Seat) + 1, Card: m.Card!.Value)).OrderBy(c => c.Seat).Select(c => $"{c.Seat}:{c.Card}")))
            .ToList();
        Assert.Equal(firstTricks, replayed);
        Assert.Equal("AnnR", ann.Text("ReplayPlate0Name"));
    }

    private const string EndLine = TableObjectNames.TryAgain + "Text";
}
