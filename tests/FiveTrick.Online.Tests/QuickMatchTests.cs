using FiveTrick.Game.Online.Lobby;
using FiveTrick.Game.Online.Rejoin;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Online.Tests;

/// <summary>"Play now" from the lobby screen as players click it, against a real server: seated together, filled with computer players, a seat taken over.</summary>
public sealed class QuickMatchTests
{
    private static Dictionary<string, string?> Patient => new()
    {
        // Only the players' own "Fill with computers now" fills a match; the seats here are all played.
        ["FiveTrick:QuickMatchFillSeconds"] = "600",
        ["FiveTrick:TurnLimitSeconds"] = "300",
        ["FiveTrick:GracePeriodSeconds"] = "300",
        ["FiveTrick:StandInDelaySeconds"] = "0",
    };

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public async Task Two_players_asking_for_the_same_table_wait_together_fill_it_with_computers_and_play_it_to_the_end(int seats, bool american)
    {
        await using var server = await LocalServer.StartAsync(Patient);
        using var ann = GameClient.Start(server, "qa" + seats, seed: 81);
        using var bob = GameClient.Start(server, "qb" + seats, seed: 82);
        using var cyd = GameClient.Start(server, "qc" + seats, seed: 83);
        List<GameClient> players = [ann, bob];
        LobbyFlow.OpenLobbyAndRegister(ann, "Ann" + seats);
        LobbyFlow.OpenLobbyAndRegister(bob, "Bob" + seats);
        LobbyFlow.OpenLobbyAndRegister(cyd, "Cyd" + seats);

        LobbyFlow.PlayNow(ann, seats, american);
        // Another rule set is another match.
        LobbyFlow.PlayNow(cyd, seats, !american, [ann]);
        LobbyFlow.PlayNow(bob, seats, american, [ann, cyd]);
        Clients.RunUntil(players, () => ann.Text(L.SlotName(1)) == "Bob" + seats, "Bob to show in Ann's quick match");
        Assert.Equal(["Ann" + seats, "Bob" + seats, ""], [ann.Text(L.SlotName(0)), ann.Text(L.SlotName(1)), cyd.Text(L.SlotName(1))]);
        Assert.True(ann.IsShown(L.FillWithComputersBtn) && ann.IsShown(L.WaitingLine));
        Assert.False(ann.IsShown(L.StartGameBtn) || ann.IsShown(L.InvitePlayerPanel) || ann.IsShown(L.PlayNowBtn));

        bob.Click(L.FillWithComputersBtn);
        string table = TableObjectNames.SceneFor(seats);
        Clients.RunUntil(players, () => players.TrueForAll(c => c.SceneName == table), "both tables to open");
        // The seats after Ann's: Bob, then the computer players; at four seats the one across is her partner.
        // Each table names its plates as it draws its first record: Ann's last seat is Bob's, Bob's last is Ann's.
        string bobsLast = (seats == 4 ? TableObjectNames.Opponent3Seat : TableObjectNames.Opponent2Seat) + "Name";
        Clients.RunUntil(players, () => ann.Text(TableObjectNames.Opponent1Seat + "Name") == "Bob" + seats && bob.Text(bobsLast) == "Ann" + seats,
            "the seat names on both tables' plates");
        Assert.Equal("Computer 3", ann.Text(TableObjectNames.Opponent2Seat + "Name"));
        if (seats == 4) Assert.Equal("Computer 4", bob.Text(TableObjectNames.Opponent2Seat + "Name"));
        Assert.Equal(LobbySetup.LookingForPlayers, cyd.Text(L.WaitingLine));

        var audits = OnlineTable.PlayToTheEnd(players, seconds: 150);
        OnlineTable.CheckTablesAgree(audits);
        OnlineTable.CheckFinalScores(audits);
    }

    [Fact]
    public async Task A_person_asking_later_takes_a_computer_players_seat_when_the_hand_ends_and_the_table_says_so()
    {
        await using var server = await LocalServer.StartAsync(Patient);
        using var ann = GameClient.Start(server, "ta", seed: 91);
        using var bob = GameClient.Start(server, "tb", seed: 92);
        LobbyFlow.OpenLobbyAndRegister(ann, "Ann");
        LobbyFlow.OpenLobbyAndRegister(bob, "Bob");

        LobbyFlow.PlayNow(ann, 2, american: false);
        ann.Click(L.FillWithComputersBtn);
        Clients.RunUntil(ann, () => ann.SceneName == TableObjectNames.StartScene && OnlineTable.Table(ann).OnlineDriver?.onlineGame is not null, "Ann's table with a computer player");
        Assert.Equal("Computer 2", ann.Text(TableObjectNames.Opponent1Seat + "Name"));

        LobbyFlow.PlayNow(bob, 2, american: false, [ann]);
        Assert.Equal(LobbySetup.SeatPromised, bob.Text(L.WaitingLine));
        Assert.False(bob.IsShown(L.FillWithComputersBtn));

        string? notice = null;
        OnlineTable.PlayUntil([ann], audits =>
        {
            bob.Host.RunFrame();
            for (int i = 0; i < OnlineTableNews.MostRows; i++)
                if (ann.IsShown(OnlineTableNews.RowName(i)) && ann.Text(OnlineTableNews.RowTextName(i)).Contains("Bob", StringComparison.Ordinal))
                    notice = ann.Text(OnlineTableNews.RowTextName(i));
            return notice is not null && bob.SceneName == TableObjectNames.StartScene;
        }, "Bob to take the computer's seat when the hand ends", seconds: 90);
        Assert.Equal("Bob takes over the computer player's seat", notice);

        List<GameClient> both = [ann, bob];
        Clients.RunUntil(both, () => OnlineTable.Table(bob).OnlineDriver?.onlineGame is not null, "Bob's first record");
        var record = OnlineTable.Table(bob).OnlineDriver!.onlineGame!;
        var annTotal = record.gamePlayerScores.Single(s => s.ID != bob.Prefs.GetString("UsernameToken")).score;
        var bobTotal = record.gamePlayerScores.Single(s => s.ID == bob.Prefs.GetString("UsernameToken")).score;
        // The seat came with the computer player's totals from the hand played.
        Assert.NotEqual((0, 0), (annTotal, bobTotal));
        Clients.RunUntil(both, () => bob.Text(TableObjectNames.Opponent1Seat + "Name") == "Ann", "Ann's name on Bob's table");

        // Both play on at the same table: the first trick Bob's table shows is one the server's records to Ann complete.
        OnlineTable.PlayUntil(both, a => a[1].Tricks.Count >= 1 && a[0].ServerTricks().Contains(a[1].Tricks[0]),
            "a trick of the next hand at Bob's table, and at Ann's", seconds: 60);
    }
}
