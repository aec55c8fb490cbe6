/*
 * Checks how a player gets back to a seat at a running two-seat table, and what the others are
 * told meanwhile. Most of the work starts in TableOfTwo, which returns a server and two clients
 * already at the table; PlayIntoTheHand then lets the bot play up to an unfinished trick. A test
 * breaks the second client's stay by closing it, opening a second window or leaving by the menu,
 * and follows the notices, the offer to return and the scenes. Clients started with the name
 * "back" on one server share preferences, which is what makes them the same player. The last test
 * needs no table and plants a lobby token the server does not know.
 */
using FiveTrick.Game.Online.Rejoin;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;
using L = FiveTrick.Game.Online.Lobby.LobbyObjectNames;

namespace FiveTrick.Online.Tests;

/// <summary>
/// A player whose game stopped starts it again and gets back to the seat; the others are told
/// what happens to it; a second window takes a seat over; a table the server does not have is said to be over.
/// </summary>
public sealed class RejoinTests
{
    /// <summary>
    /// Looks only at rows that are shown, so text left in a hidden row does not count. Matching a
    /// part of the text lets callers leave out what varies, such as a countdown.
    /// </summary>
    private static bool Notice(GameClient client, string containing) =>
        Enumerable.Range(0, OnlineTableNews.MostRows).Any(i => client.IsShown(OnlineTableNews.RowName(i))
            && client.Text(OnlineTableNews.RowTextName(i)).Contains(containing, StringComparison.Ordinal));

    /// <summary>Both tables play (by the bot) until the second one is in the middle of a hand's card play.</summary>
    private static void PlayIntoTheHand(List<GameClient> clients)
    {
        // The table is looked up once and kept for the whole wait, so the second client must
        // already be at its table when this is called.
        var second = OnlineTable.Table(clients[1]);
        OnlineTable.PlayUntil(clients, () => second.Phase == GameState.PlayCard && second.CardsPlayed.Count == 1 && second.OnlineDriver?.onlineAllowPlayCard == true,
            "the card play of the first hand");
    }

    /// <summary>
    /// Starts a server with the given grace period in seconds and seats two registered players:
    /// index 0 is the host "Hal" plus the tag, index 1 is "Bea" plus the tag, and the tests rely on
    /// that order. The caller owns what is returned and disposes the clients before the server.
    /// </summary>
    private static async Task<(LocalServer Server, List<GameClient> Clients)> TableOfTwo(string tag, string grace)
    {
        var server = await LocalServer.StartAsync(new Dictionary<string, string?> { ["FiveTrick:GracePeriodSeconds"] = grace });
        var clients = new List<GameClient> { GameClient.Start(server, "host", seed: 70), GameClient.Start(server, "back", seed: 71) };
        LobbyFlow.OpenLobbyAndRegister(clients[0], "Hal" + tag);
        LobbyFlow.OpenLobbyAndRegister(clients[1], "Bea" + tag);
        LobbyFlow.GatherAndStart(clients[0], [clients[1]], seats: 2);
        return (server, clients);
    }

    /// <summary>
    /// The three cases are: back by the offer within the grace period; back by "Play online" after
    /// a one-second grace has run out and the computer has stood in; and back by "Play online" at
    /// once, without waiting for the offer.
    /// </summary>
    [Theory]
    [InlineData(false, "60", false)]
    [InlineData(true, "1", false)]
    [InlineData(true, "60", true)]
    public async Task A_game_closed_mid_hand_and_started_again_goes_back_to_its_seat_and_plays_to_the_end(bool byPlayOnline, string grace, bool atOnce)
    {
        var tag = atOnce ? "A" : byPlayOnline ? "P" : "R";
        var (server, clients) = await TableOfTwo(tag, grace);
        var host = clients[0];
        try
        {
            PlayIntoTheHand(clients);
            var name = "Bea" + tag;
            // Disposing the client plays the part of closing the game in mid-trick. From here
            // until the restart only the host is run.
            clients[1].Dispose();
            // The text stops at "0:", so any second of the countdown matches once less than a
            // minute is left.
            Clients.RunUntil([host], () => Notice(host, name + " lost connection: the computer plays for them in 0:"), "the lost-connection notice");
            if (grace == "1")
                Clients.RunUntil([host], () => Notice(host, "The computer is playing for " + name), "the stand-in notice");

            // The same player's game, started again on the same preferences.
            var again = GameClient.Start(server, "back", seed: 72);
            // Takes the closed client's place in the list, so the later runs and the clean-up
            // reach the new one.
            clients[1] = again;
            if (atOnce)
            {
                // "Play online" before the title screen has heard from the server: the lobby finds the table.
                again.Click(ShellObjectNames.PlayOnline);
                Clients.RunUntil(again, () => again.SceneName == TableObjectNames.StartScene, "the lobby to go on to the table");
            }
            else
            {
                Clients.RunUntil(again, () => again.IsShown(ShellObjectNames.ReturnToTable), "the offer to return");
                Assert.Equal("Return to your table", again.Text(ShellObjectNames.ReturnToTable + "Caption"));
                again.Click(byPlayOnline ? ShellObjectNames.PlayOnline : ShellObjectNames.ReturnToTable);
                again.Host.RunFrame();
                // Asserted after a single frame: once the offer is shown, either button must lead
                // straight to the table, with no stop in the lobby.
                Assert.Equal(TableObjectNames.StartScene, again.SceneName);
            }

            Clients.RunUntil(clients, () => Notice(host, name + " is back"), "the notice that the player is back");
            var audits = OnlineTable.PlayToTheEnd(clients, seconds: 120);
            OnlineTable.CheckFinalScores(audits);
            // What the returned table showed is what the server played from the return on.
            var served = audits[0].ServerTricks();
            var shown = audits[1].Tricks;
            // Needed because an empty list would pass the next comparison, whose TakeLast(0) is
            // empty too.
            Assert.NotEmpty(shown);
            // The returned table missed the earlier tricks, so only the end is compared: with 12
            // served and 9 shown, the last 9 served must match in order.
            Assert.Equal(served.TakeLast(shown.Count), shown);
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
            await server.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_second_window_on_the_same_player_takes_the_seat_and_the_first_says_so_and_leaves()
    {
        var (server, clients) = await TableOfTwo("W", "60");
        var host = clients[0];
        var first = clients[1];
        GameClient? second = null;
        try
        {
            PlayIntoTheHand(clients);
            // Started while the first window is still open, with the same preferences, so the
            // server sees one player twice.
            second = GameClient.Start(server, "back", seed: 73);
            Clients.RunUntil(second, () => second.IsShown(ShellObjectNames.ReturnToTable), "the offer to return");
            second.Click(ShellObjectNames.ReturnToTable);

            // The first window is run as well, since it can show that its seat has moved only if
            // its frames go on.
            Clients.RunUntil([host, first, second], () => first.IsShown(TableObjectNames.ErrorPanel), "the first window to be told");
            Assert.Equal(OnlineTableNews.SeatMovedText, first.Text(TableObjectNames.ErrorText));
            first.Click(TableObjectNames.ErrorOk);
            first.Host.RunFrame();
            Assert.Equal(SceneNames.GameScene, first.SceneName);

            // The first window has left, so the game is finished by the host and the second window
            // alone.
            var audits = OnlineTable.PlayToTheEnd([host, second], seconds: 120);
            OnlineTable.CheckFinalScores(audits);
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
            second?.Dispose();
            await server.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_table_left_by_its_menu_is_still_offered_but_Play_online_then_opens_the_lobby()
    {
        var (server, clients) = await TableOfTwo("M", "60");
        var leaver = clients[1];
        try
        {
            OnlineTable.PlayUntil(clients, () => OnlineTable.Table(leaver).Phase == GameState.Bidding, "the bidding");
            leaver.Click(TableObjectNames.MenuButton);
            leaver.Click(TableObjectNames.MenuLeave);
            leaver.Click(TableObjectNames.LeaveYes);
            Clients.RunUntil(clients, () => leaver.SceneName == SceneNames.GameScene && leaver.IsShown(ShellObjectNames.ReturnToTable), "the offer to return");

            // Unlike after a closed game, "Play online" does not lead back to a table the player
            // chose to leave, though the offer to return is still shown.
            leaver.Click(ShellObjectNames.PlayOnline);
            leaver.Host.RunFrame();
            Assert.Equal(SceneNames.LobbyScene, leaver.SceneName);
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
            await server.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_table_the_server_does_not_have_is_not_offered_and_entering_it_says_it_has_ended_and_opens_the_lobby()
    {
        await using var server = await LocalServer.StartAsync();
        using var client = GameClient.Start(server, "stale", seed: 74);
        LobbyFlow.OpenLobbyAndRegister(client, "Stale");
        // What a table left behind in the preferences, after the server lost it.
        var lostLobby = FiveTrick.Protocol.UserToken.New();
        // Set after registering and before leaving the lobby, so the title screen opens with a
        // newly made token that belongs to no lobby on this server.
        client.Prefs.SetString(TableReturn.LobbyKey, lostLobby);
        client.Click(L.LeaveLobby);
        Clients.RunUntil(client, () => client.SceneName == SceneNames.GameScene, "the title screen");
        // The offer is hidden before the answer as well, so without this wait the next assertion
        // could pass too early and prove nothing.
        Clients.RunUntil(client, () => FinderAnswered(client), "the server's answer to FindTable");
        Assert.False(client.IsShown(ShellObjectNames.ReturnToTable));

        // Opened all the same, as a return to that seat would open it.
        client.Host.Runtime.Services.Find<FiveTrick.Game.Online.OnlineTableBooking>()!.Offer(new(lostLobby, IsHost: false, Seats: 2, Returning: true));
        client.Host.LoadScene(TableObjectNames.StartScene);
        Clients.RunUntil(client, () => client.IsShown(TableObjectNames.ErrorPanel), "the table to hear it has ended", seconds: 30);
        Assert.Equal(OnlineTableNews.TableEndedText, client.Text(TableObjectNames.ErrorText));
        client.Click(TableObjectNames.ErrorOk);
        client.Host.RunFrame();
        // OK leads to the lobby here, whereas after a seat has moved to another window it leads to
        // the title screen.
        Assert.Equal(SceneNames.LobbyScene, client.SceneName);
    }

    /// <summary>
    /// False while the finder's object or component is missing as well as while it has no answer,
    /// so it can be polled during a scene change. Hidden objects are searched too.
    /// </summary>
    private static bool FinderAnswered(GameClient client) =>
        client.Host.Scene.FindIncludingHidden(TableFinder.ObjectName)?.GetComponent<TableFinder>() is { Answered: true };
}
