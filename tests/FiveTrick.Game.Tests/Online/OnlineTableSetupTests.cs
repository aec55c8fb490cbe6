using FiveTrick.Game.Online;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Tests.Scenes;
using FiveTrick.Protocol;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Online;

/// <summary>How an online table enters its game, keeps its connection, and maps the server's seats.</summary>
public sealed class OnlineTableSetupTests
{
    [Theory]
    [InlineData(true, 0f, 1)]
    [InlineData(false, 0f, 1)]
    [InlineData(false, 20f, 1)]
    [InlineData(true, 20f, 1)]
    public void Every_seat_host_or_guest_enters_its_game_at_once_and_once_only(bool isHost, float seconds, int entries)
    {
        var table = OnlineTable.Open(seats: 2, isHost: isHost);
        table.Host.RunSeconds(seconds);

        var sent = table.Game.Sent(GameServerMethods.EnterInGame);
        Assert.Equal(entries, sent.Count);
        if (entries > 0) Assert.Equal([table.Token, RecordBuilder.LobbyId], sent[0]);
        Assert.Equal(GameState.Online, table.Judge.Phase);
    }

    [Fact]
    public void The_keep_alive_starts_with_the_first_record_and_runs_every_ten_seconds()
    {
        var table = OnlineTable.Open(seats: 2);
        table.Host.RunSeconds(25);
        Assert.Empty(table.Game.Sent(GameServerMethods.Ping));

        table.Send(table.Record());
        table.Host.RunSeconds(20.5f);

        var pings = table.Game.Sent(GameServerMethods.Ping);
        Assert.Equal(2, pings.Count);
        Assert.Equal([RecordBuilder.GameId, table.Token], pings[0]);
    }

    public static readonly TheoryData<int, int, Players> SeatMappings = new()
    {
        // Seat order [A, B, C]: at A, B and C follow; at B, C then A; at C, A then B.
        { 0, 1, Players.Opponent1 }, { 0, 2, Players.Opponent2 }, { 0, 0, Players.Player },
        { 1, 2, Players.Opponent1 }, { 1, 0, Players.Opponent2 }, { 1, 1, Players.Player },
        { 2, 0, Players.Opponent1 }, { 2, 1, Players.Opponent2 }, { 2, 2, Players.Player },
    };

    [Theory]
    [MemberData(nameof(SeatMappings))]
    public void Each_client_sees_itself_as_the_player_and_the_seats_after_it_in_the_servers_order(int ownSeat, int turnSeat, Players expected)
    {
        var table = OnlineTable.Open(seats: 3, ownSeat: ownSeat);
        table.Send(table.Record().State(GameState.Bidding).Turn(turnSeat).Dealer(turnSeat).Bid(15, turnSeat));

        Assert.Equal(expected, table.Judge.Turn);
        Assert.Equal(expected, table.Judge.Dealer);
        Assert.Equal(expected, table.Judge.BidWinner);
        Assert.Equal(Players.Player, table.Judge.OnlineDriver!.MapSeat(RecordBuilder.SeatNumbers[ownSeat]));
        // The other players' names (P0, P1, P2 by seat) stand on their plates.
        Assert.Equal("P" + (ownSeat + 1) % 3, table.Text(Names.Opponent1Seat + "Name"));
        Assert.Equal("P" + (ownSeat + 2) % 3, table.Text(Names.Opponent2Seat + "Name"));
    }

    [Fact]
    public void Score_labels_show_each_seats_name_total_hand_and_failed_bids_in_the_offline_format_the_own_seat_first()
    {
        var two = OnlineTable.Open(seats: 2, ownSeat: 1);
        two.Send(two.Record().Score(1, 15, hand: 5));
        Assert.Equal("You: 15 | 5 | (0)", two.Text(Names.Player1Scores));
        Assert.Equal("P0: 0 | 0 | (0)", two.Text(Names.Opponent1Scores));
        Assert.Null(two.Host.Scene.FindIncludingHidden(Names.Opponent2Scores));

        var three = OnlineTable.Open(seats: 3, ownSeat: 2);
        three.Send(three.Record().Score(0, 25, failedBids: 1).Score(1, -20, hand: -20, failedBids: 1));
        Assert.Equal("You: 0 | 0 | (0)", three.Text(Names.Player1Scores));
        Assert.Equal("P0: 25 | 0 | (1)", three.Text(Names.Opponent1Scores));
        Assert.Equal("P1: -20 | -20 | (1)", three.Text(Names.Opponent2Scores));
    }

    [Theory]
    [InlineData(GameState.Bidding, "{dealer} deals")]
    [InlineData(GameState.SelectingSuit, "Select Suit")]
    [InlineData(GameState.Discard, "Discard")]
    [InlineData(GameState.PlayCard, "Playing Cards")]
    public void The_status_line_names_the_phase_in_the_offline_words(GameState phase, string text)
    {
        var table = OnlineTable.Open(seats: 3);
        table.Send(table.Record().State(GameState.Bidding).Turn(1).Dealer(2));
        table.Send(table.Record().State(phase).Turn(1).Dealer(2).Bid(20, 1).Trump(0));
        // Online the dealer is named as its plate names it: the player's name.
        string dealer = table.Text(Names.Opponent2Seat + "Name");
        Assert.NotEqual("", dealer);
        Assert.Equal(text.Replace("{dealer}", dealer, StringComparison.Ordinal), table.Text(Names.GameState));
    }

    [Fact]
    public void A_stand_in_seat_is_marked_and_the_seat_to_act_counts_down_the_servers_turn_limit()
    {
        const string computer = SeatPlate.ComputerMarkSuffix, countdown = SeatPlate.CountdownSuffix;
        var table = OnlineTable.Open(seats: 3);
        table.Send(table.Record().State(GameState.Bidding).Turn(0)
            .With(g => { g.turnsExecuted[1].standIn = true; g.turnSecondsLeft = 30; }));

        Assert.True(table.IsShown(Names.Opponent1Seat + computer));
        Assert.False(table.IsShown(Names.Opponent2Seat + computer));
        Assert.False(table.IsShown(Names.PlayerSeat + computer));
        Assert.True(table.IsShown(Names.PlayerSeat + countdown));
        Assert.False(table.IsShown(Names.Opponent1Seat + countdown));
        Assert.Equal("0:30", table.Text(Names.PlayerSeat + countdown));

        // The count runs on between records and stops at nothing.
        table.Host.RunSeconds(5.2f);
        Assert.Equal("0:25", table.Text(Names.PlayerSeat + countdown));
        table.Host.RunSeconds(40);
        Assert.Equal("0:00", table.Text(Names.PlayerSeat + countdown));

        // The computer acts for the marked seat: no limit runs, and the owner's return clears the mark.
        table.Send(table.Record().State(GameState.Bidding).Turn(1).With(g => g.turnsExecuted[1].standIn = true));
        Assert.False(table.IsShown(Names.PlayerSeat + countdown));
        Assert.False(table.IsShown(Names.Opponent1Seat + countdown));
        table.Send(table.Record().State(GameState.Bidding).Turn(1).With(g => g.turnSecondsLeft = 45));
        Assert.False(table.IsShown(Names.Opponent1Seat + computer));
        Assert.Equal("0:45", table.Text(Names.Opponent1Seat + countdown));
    }

    [Fact]
    public void A_dropped_connection_is_started_again_within_five_seconds_and_the_seat_pings_on_return()
    {
        var table = OnlineTable.Open(seats: 2);
        table.Send(table.Record());
        int starts = table.Game.Starts;

        Assert.False(table.IsShown(OnlineConnectionBanner.ObjectName));

        table.Hub.Reachable = false;
        table.Game.Drop();
        table.Host.RunSeconds(5.1f);
        Assert.True(table.IsShown(OnlineConnectionBanner.ObjectName));
        Assert.Equal(HubLink.Reconnecting, table.Text(OnlineConnectionBanner.TextName));
        Assert.True(table.Game.Starts > starts);

        starts = table.Game.Starts;
        table.Hub.Reachable = true;
        table.Host.RunSeconds(5.1f);

        Assert.False(table.IsShown(OnlineConnectionBanner.ObjectName));
        Assert.Equal(starts + 1, table.Game.Starts);
        Assert.Equal(HubState.Connected, table.Game.State);
        Assert.NotEmpty(table.Game.Sent(GameServerMethods.Ping));
    }

    [Fact]
    public void Leaving_the_table_stops_its_connection_and_no_handler_reaches_the_old_scene()
    {
        var table = OnlineTable.Open(seats: 2);
        var game = table.Game;
        Assert.True(game.Listens(GameClientMethods.BroadcastGame));

        table.Host.LoadScene(SceneNames.GameScene);
        table.Host.RunFrame();

        Assert.True(game.Disposed);
        Assert.False(game.Listens(GameClientMethods.BroadcastGame));
        Assert.False(game.Listens(GameClientMethods.EndGameBecauseOfDisconnect));
    }

    [Fact]
    public void A_lost_player_opens_the_message_panel_whose_OK_leads_to_the_title_screen()
    {
        var table = OnlineTable.Open(seats: 2);
        table.Send(table.Record());
        table.Game.Send(GameClientMethods.EndGameBecauseOfDisconnect);
        table.Host.RunFrame();

        Assert.True(table.IsShown(Names.ErrorPanel));
        Assert.Equal(FiveTrick.Game.Table.Remote.OnlineTableDriver.PlayerDisconnected, table.Text(Names.ErrorText));
        table.Host.Click(Names.ErrorOk);
        table.Host.RunFrame();
        Assert.Equal(SceneNames.GameScene, table.Host.Scene.Name);
    }
}
