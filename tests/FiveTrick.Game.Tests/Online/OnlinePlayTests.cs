using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Tests.Scenes;
using FiveTrick.Protocol;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Online;

/// <summary>A server-driven hand drawn at one table: the panels of each phase, the player's actions, tricks and the re-deal.</summary>
public sealed class OnlinePlayTests
{
    [Theory]
    [InlineData(1, false, 15, Names.BidderPanel)]
    [InlineData(0, false, 15, Names.HoldingPanel)]
    [InlineData(0, true, 15, Names.BidderPanel)]
    [InlineData(0, false, 0, Names.BidderPanel)]
    public void The_player_to_bid_gets_the_bid_panel_and_a_Canadian_dealer_facing_a_bid_the_hold_panel(int dealer, bool american, int standing, string panel)
    {
        var table = OnlineTable.Open(seats: 2);
        table.Send(table.Record().State(GameState.Bidding).Turn(0).Dealer(dealer).American(american).Bid(standing, 1));
        table.Host.RunFrame();

        Assert.True(table.IsShown(panel));
        Assert.False(table.IsShown(panel == Names.BidderPanel ? Names.HoldingPanel : Names.BidderPanel));
        Assert.Equal(standing, table.Judge.Bid);
    }

    [Fact]
    public void Bids_passes_holds_and_trumps_go_to_the_server_with_the_token_and_game()
    {
        var table = OnlineTable.Open(seats: 2);
        var bidding = table.Record().State(GameState.Bidding).Turn(0).Dealer(1);
        table.Send(bidding);
        table.Host.Click(Names.BidButton(20));
        Assert.Equal([table.Token, RecordBuilder.GameId, 20], table.Game.Sent(GameServerMethods.PlaceBid).Single());
        Assert.False(table.IsShown(Names.BidderPanel));

        table.Send(bidding.Copy().Bid(25, 1).With(g => g.createDate = DateTime.UnixEpoch));
        table.Host.Click(Names.Pass);
        Assert.Equal([table.Token, RecordBuilder.GameId], table.Game.Sent(GameServerMethods.PassBid).Single());

        table.Send(table.Record().State(GameState.Bidding).Turn(0).Dealer(0).Bid(25, 1));
        table.Host.Click(Names.Hold);
        Assert.Equal([table.Token, RecordBuilder.GameId], table.Game.Sent(GameServerMethods.HoldBid).Single());

        table.Send(table.Record().State(GameState.SelectingSuit).Turn(0).Bid(25, 0));
        Assert.True(table.IsShown(Names.SelectSuitPanel));
        table.Host.Click(Names.Spades);
        Assert.Equal([(int)Trump.Spades, table.Token, RecordBuilder.GameId], table.Game.Sent(GameServerMethods.SetTrump).Single());
    }

    [Theory]
    // Seats, dealer, American rules, the standing bid (by seat 1; 0 for none), the player's raise.
    [InlineData(2, 1, false, 0, 20)]
    [InlineData(2, 1, false, 25, 30)]
    [InlineData(2, 0, true, 20, 25)]
    [InlineData(3, 2, false, 20, 25)]
    [InlineData(3, 1, true, 0, 30)]
    public void The_players_raise_shows_at_once_as_the_servers_rules_then_record_it(int seats, int dealer, bool american, int standing, int raise)
    {
        var table = OnlineTable.Open(seats: seats);
        var bidding = table.Record().State(GameState.Bidding).Turn(0).Dealer(dealer).American(american).Bid(standing, 1);
        table.Send(bidding);
        Assert.True(table.IsShown(Names.BidderPanel));
        // The server runs the rules core's state: the standing it keeps after the raise is what its next record says.
        var server = FiveTrick.Game.Table.State.RecordPosition.From(bidding.Game, table.Token, out _)!;
        Assert.True(server.TryApply(Players.Player, GameAction.BidOf(raise), out _));
        Assert.Equal(GameState.Bidding, server.Phase);
        var after = (server.Standing.Bid, server.Standing.BidWinner);

        table.Host.Click(Names.BidButton(raise));
        Assert.Equal(after, (table.Judge.Bid, table.Judge.BidWinner));

        table.Send(bidding.Copy().Bid(raise, 0).Turn(Seats.Index(server.ToAct)).With(g => g.turnsExecuted[0].executed = true));
        Assert.Equal(after, (table.Judge.Bid, table.Judge.BidWinner));
    }

    [Fact]
    public void Only_the_first_opponents_bid_is_written_to_the_status_line()
    {
        var table = OnlineTable.Open(seats: 3);
        table.Send(table.Record().State(GameState.Bidding).Turn(2).Bid(20, 2));
        Assert.Equal("", table.Text(Names.Status));
        table.Send(table.Record().State(GameState.Bidding).Turn(0).Bid(25, 1));
        Assert.Equal("Bids 25", table.Text(Names.Status));
    }

    [Fact]
    public void The_bid_winner_sees_the_kitty_and_discards_through_the_panel()
    {
        var table = OnlineTable.Open(seats: 2);
        table.Send(table.Record().State(GameState.Discard).Turn(0).Bid(20, 0).Trump(1));

        Assert.True(table.IsShown(Names.DiscardPanel));
        Assert.True(table.IsShown(Names.RealKitty));
        var kitty = table.Host.Object(Names.RealKitty).Children.Where(c => c.IsShown).Select(c => (int)c.RequireComponent<MouseDrag>().card);
        Assert.Equal([45, 46, 47], kitty);
        Assert.Equal(Trump.Hearts, table.Judge.trump);

        foreach (var card in table.Host.Object(Names.RealKitty).Children.Where(c => c.IsShown).ToList()) table.Host.Click(card);
        table.Host.Click(Names.DiscardButton);

        var discard = table.Game.Sent(GameServerMethods.Discard).Single();
        Assert.Equal(new List<int> { 0, 1, 2, 3, 4 }, discard[0]);
        Assert.Equal(new List<int> { 45, 46, 47 }, discard[1]);
        Assert.Equal([table.Token, RecordBuilder.GameId], discard[2..]);
        Assert.False(table.Judge.OnlineDriver!.AbleToDiscardOnline);
    }

    [Fact]
    public void A_card_dragged_onto_the_table_is_sent_with_the_servers_turn_and_a_second_one_is_refused()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 2), leader: 0);
        var first = table.Host.Object(Names.Card(1));

        table.Host.DragObjectOnto(first, table.Host.Object(Names.Holder));
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(2)), table.Host.Object(Names.Holder));

        var play = table.Game.Sent(GameServerMethods.PlayCard).Single();
        Assert.Equal([RecordBuilder.SeatNumbers[0], 0, table.Token, RecordBuilder.GameId], play);
        Assert.Equal(Players.Opponent1, table.Judge.Turn);
    }

    [Fact]
    public void A_drop_while_the_table_may_not_play_is_refused_and_the_card_goes_back_to_the_hand()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 2), leader: 0);
        var card = table.Host.Object(Names.Card(1));
        var start = card.Position;
        table.Judge.OnlineDriver!.onlineAllowPlayCard = false;

        table.Host.DragObjectOnto(card, table.Host.Object(Names.Holder));

        Assert.Empty(table.Game.Sent(GameServerMethods.PlayCard));
        Assert.Equal(start, card.Position);
        Assert.Empty(table.Judge.CardsPlayed);
    }

    [Fact]
    public void A_record_waits_while_another_seats_card_is_still_in_flight()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 2), leader: 1);
        var led = PlayRecord(table, turn: 0).Trick((1, 7));
        table.Send(led);
        table.Host.RunFrame();
        var flying = table.Host.Object(Names.Opponent1Card);
        Assert.True(flying.IsShown);
        Assert.Equal(Trump.Hearts, table.Judge.initialTrump);

        table.Send(led.Copy().Score(0, 5));
        Assert.Equal("You: 0 | 0 | (0)", table.Text(Names.Player1Scores));

        table.Host.RunSeconds(3);
        Assert.Equal("You: 5 | 0 | (0)", table.Text(Names.Player1Scores));
        Assert.True(table.Judge.CanMove);
    }

    [Fact]
    public void A_card_the_server_played_for_the_seat_stays_in_the_hand_until_the_table_draws_that_record()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 2), leader: 1);
        var led = PlayRecord(table, turn: 0).Trick((1, 7));
        table.Send(led);
        table.Host.RunFrame();
        Assert.True(table.Host.Object(Names.Opponent1Card).IsShown);
        var hand = Enumerable.Range(1, 5).Select(n => table.Host.Object(Names.Card(n))).ToList();
        var places = hand.ConvertAll(card => card.Position);

        // The turn limit: the server plays the seat's third card while the lead is still flying in.
        table.Send(led.Copy().Trick((1, 7), (0, 2)).Hand(0, 0, 1, 3, 4).Turn(1));
        table.Host.RunFrames(5);

        Assert.True(table.Host.Object(Names.Opponent1Card).IsShown);
        // The hand does not close up round a card the table still shows in it.
        Assert.Equal(places, hand.ConvertAll(card => card.Position));
        Assert.False(table.Judge.OnlineDriver!.HasPlayedCard((Card)2));

        table.Host.RunSeconds(3);
        Assert.True(table.Judge.OnlineDriver!.HasPlayedCard((Card)2));
    }

    [Fact]
    public void A_trick_stays_without_the_players_card_and_leaves_a_second_after_the_server_holds_it_whole()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 2), leader: 1);
        var led = PlayRecord(table, turn: 0).Trick((1, 7));
        table.Send(led);
        table.Host.RunSeconds(5);
        Assert.Single(table.Judge.CardsPlayed);
        Assert.True(table.IsShown(Names.Opponent1Card));

        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        Assert.Equal(2, table.Judge.CardsPlayed.Count);
        // Until the server's record holds our card the trick stays: the card may have been lost on the way.
        table.Host.RunSeconds(3);
        Assert.Equal(2, table.Judge.CardsPlayed.Count);

        table.Send(led.Copy().Turn(1).Trick((1, 7), (0, 0)));
        table.Host.RunSeconds(0.9f);
        Assert.Equal(2, table.Judge.CardsPlayed.Count);
        table.Host.RunSeconds(0.3f);
        Assert.Empty(table.Judge.CardsPlayed);
        Assert.False(table.IsShown(Names.Opponent1Card));
        Assert.False(table.IsShown(Names.Card(1)));
    }

    [Fact]
    public void A_card_sent_just_before_the_connection_was_lost_goes_back_to_the_hand_when_the_server_still_waits_for_it()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 2), leader: 1);
        var led = PlayRecord(table, turn: 0).Trick((1, 7));
        table.Send(led);
        table.Host.RunSeconds(3);
        var card = table.Host.Object(Names.Card(2));
        table.Host.DragObjectOnto(card, table.Host.Object(Names.Holder));
        Assert.Equal(2, table.Judge.CardsPlayed.Count);

        table.Game.Drop();
        table.Host.RunSeconds(5);
        table.Send(led.Copy());
        table.Host.RunFrame();

        Assert.Single(table.Judge.CardsPlayed);
        Assert.Equal(card.RequireComponent<MouseDrag>().originalPosition, card.Position);
        Assert.True(table.Judge.CanMove);
        table.Host.DragObjectOnto(card, table.Host.Object(Names.Holder));
        Assert.Equal(2, table.Game.Sent(GameServerMethods.PlayCard).Count);
    }

    [Fact]
    public void A_card_already_on_the_table_cannot_be_played_again_once_its_trick_has_gone()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 2), leader: 0);
        var card = table.Host.Object(Names.Card(3));
        table.Host.DragObjectOnto(card, table.Host.Object(Names.Holder));
        var whole = PlayRecord(table, turn: 0).Trick((0, 2), (1, 5));
        table.Send(whole);
        table.Host.RunSeconds(4);
        Assert.Empty(table.Judge.CardsPlayed);

        // The card is gone from the table; a drop of it (as a stale drag would make) is refused.
        card.Show();
        card.Position = table.Host.Object(Names.Holder).Position;
        card.RequireComponent<MouseDrag>().PointerUp(default);
        Assert.Single(table.Game.Sent(GameServerMethods.PlayCard));
        Assert.Empty(table.Judge.CardsPlayed);
    }

    [Fact]
    public void At_three_seats_a_trick_is_not_cleared_before_the_last_seat_has_played()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 3), leader: 0);
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        table.Send(PlayRecord(table, turn: 2).Trick((0, 0), (1, 5)));
        table.Host.RunSeconds(4);
        Assert.Equal(2, table.Judge.CardsPlayed.Count);

        table.Send(PlayRecord(table, turn: 0).Trick((0, 0), (1, 5), (2, 10)).NextTrick());
        table.Host.RunSeconds(4);
        Assert.Empty(table.Judge.CardsPlayed);
    }

    [Fact]
    public void A_record_whose_last_trick_is_shorter_than_the_table_trick_waits_until_the_trick_is_cleared()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 2), leader: 0);
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        var whole = PlayRecord(table, turn: 1).Trick((0, 0), (1, 5));
        table.Send(whole);
        var flying = table.Host.Object(Names.Opponent1Card);
        var place = flying.RequireComponent<FiveTrick.Game.Ai.ArtificialIntelligence>().destinationPosition;
        Assert.True(table.Host.RunUntil(() => flying.Position == place, 600));
        Assert.Equal(2, table.Judge.CardsPlayed.Count);

        // The server has moved on to the next trick, led by the winner, while our table still shows the old one.
        table.Send(whole.Copy().NextTrick().Turn(0).Score(0, 10));
        Assert.Equal("You: 0 | 0 | (0)", table.Text(Names.Player1Scores));

        table.Host.RunSeconds(1.5f);
        Assert.Empty(table.Judge.CardsPlayed);
        Assert.Equal("You: 10 | 0 | (0)", table.Text(Names.Player1Scores));
        Assert.Equal(Players.Player, table.Judge.Turn);
        Assert.True(table.Judge.CanMove);
    }

    [Fact]
    public void A_trick_taken_in_a_record_the_table_never_got_comes_down_whole_and_leaves_before_the_next_one_is_drawn()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 2), leader: 0);
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        // The record of the whole first trick was skipped: this one holds it, and the card the
        // server then led for the player's seat (its turn limit) in the next.
        table.Send(PlayRecord(table, turn: 1).Trick((0, 0), (1, 5)).NextTrick().Trick((0, 1)));

        Assert.Equal([(Card)0, (Card)5], table.Judge.CardsPlayed.Select(e => e.card));
        Assert.True(table.IsShown(Names.Opponent1Card));
        Assert.True(table.Host.RunUntil(() => table.Judge.CardsPlayed.Count == 1, 600));
        Assert.Equal([((Card)1, Players.Player)], table.Judge.CardsPlayed.Select(e => (e.card, e.player)));
        Assert.False(table.IsShown(Names.Opponent1Card));
        Assert.False(table.Judge.CanMove);
    }

    [Fact]
    public void A_re_deal_ends_the_hand_after_its_last_trick_and_deals_the_next_hand_from_the_same_record()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 2), leader: 0);
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        var redeal = table.Record().State(GameState.Bidding).Turn(0).Dealer(0).Trick((0, 0), (1, 5)).ReDeal()
            .Hand(0, 20, 21, 22, 23, 24).Hand(1, 30, 31, 32, 33, 34);
        table.Send(redeal);

        table.Host.RunUntil(() => table.Judge.OnlineDriver!.action is not null, 600);
        Assert.Equal(GameState.PlayCard, table.Judge.Phase);
        table.Host.RunSeconds(1.4f);
        Assert.NotEqual(Card.TenofHearts + 11, table.Host.Object(Names.Card(1)).RequireComponent<MouseDrag>().card);

        table.Host.RunSeconds(0.3f);
        Assert.False(table.Judge.OnlineDriver!.OnlineReDealUndrawn);
        Assert.Equal([20, 21, 22, 23, 24], HandCards(table));
        table.Host.RunSeconds(0.5f);
        Assert.Equal(GameState.Bidding, table.Judge.Phase);
        Assert.True(table.IsShown(Names.HoldingPanel) || table.IsShown(Names.BidderPanel));
        Assert.All(Enumerable.Range(1, 5), i => Assert.True(table.IsShown(Names.Card(i))));
        // Drawing the re-deal left the record as the server sent it.
        Assert.Equal(redeal.Json(), ProtocolJson.SerializeGame(table.Judge.OnlineDriver!.onlineGame!));
    }

    [Fact]
    public void A_next_hands_record_that_overtakes_the_re_deal_still_deals_the_new_hand_and_shows_no_old_kitty()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 2), leader: 0);
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        var redeal = table.Record().State(GameState.Bidding).Turn(0).Dealer(0).Trick((0, 0), (1, 5)).ReDeal()
            .Hand(0, 20, 21, 22, 23, 24).Hand(1, 30, 31, 32, 33, 34);
        // A quick server: the next hand's first record comes before the table has shown the last trick.
        table.Send(redeal);
        table.Send(table.Record().State(GameState.Bidding).Turn(0).Dealer(0).Bid(15, 1).Hand(0, 20, 21, 22, 23, 24).Hand(1, 30, 31, 32, 33, 34));

        Assert.True(table.Host.RunUntil(() => HandCards(table).SequenceEqual([20, 21, 22, 23, 24]), 600), "the new hand never came");
        table.Host.RunSeconds(2);
        Assert.True(table.IsShown(Names.BidderPanel) || table.IsShown(Names.HoldingPanel));
        Assert.All(Enumerable.Range(1, 5), i => Assert.True(table.IsShown(Names.Card(i)), $"card {i} is hidden"));
        Assert.Equal([20, 21, 22, 23, 24], HandCards(table));
        Assert.False(table.Judge.RealKitty!.IsShown);
    }

    [Fact]
    public void A_re_deal_record_repeated_after_the_new_hand_was_taken_brings_no_old_card_back()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 2), leader: 0);
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        var redeal = table.Record().State(GameState.Bidding).Turn(0).Dealer(0).Trick((0, 0), (1, 5)).ReDeal()
            .Hand(0, 20, 21, 22, 23, 24).Hand(1, 30, 31, 32, 33, 34);
        table.Send(redeal);
        Assert.True(table.Host.RunUntil(() => HandCards(table).SequenceEqual([20, 21, 22, 23, 24]) && table.Judge.Phase == GameState.Bidding, 600));
        Assert.True(table.Host.RunUntil(() => Enumerable.Range(1, 5).All(i => table.Host.Object(Names.Card(i)).RequireComponent<MouseDrag>().inDealPosition()), 600));

        // The server sends the same re-deal again (a seat's mark changed, nobody has acted yet): no second deal, no old trick.
        table.Send(redeal.Copy());
        for (int frame = 0; frame < 180; frame++)
        {
            table.Host.RunFrame();
            Assert.All(Enumerable.Range(1, 5), i => Assert.True(table.Host.Object(Names.Card(i)).RequireComponent<MouseDrag>().inDealPosition(), $"card {i} left its place"));
        }

        Assert.Empty(table.Judge.CardsPlayed);
        Assert.False(table.IsShown(Names.Opponent1Card));
        Assert.Equal([20, 21, 22, 23, 24], HandCards(table));
        Assert.All(Enumerable.Range(1, 5), i => Assert.True(table.IsShown(Names.Card(i)), $"card {i} is hidden"));
        Assert.Equal(GameState.Bidding, table.Judge.Phase);
        Assert.Equal(redeal.Json(), ProtocolJson.SerializeGame(table.Judge.OnlineDriver!.onlineGame!));
    }

    [Fact]
    public void A_re_deal_opens_the_hand_summary_with_the_hands_bid_its_maker_and_what_each_total_moved_by()
    {
        var table = ToCardPlay(OnlineTable.Open(seats: 2), leader: 0);
        Assert.False(table.IsShown(Names.HandSummary));
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        var redeal = table.Record().State(GameState.Bidding).Turn(0).Dealer(1).Trick((0, 0), (1, 5)).ReDeal()
            .Hand(0, 20, 21, 22, 23, 24).Score(0, 30, hand: 0).Score(1, -20, hand: 0, failedBids: 1);
        table.Send(redeal);

        Assert.True(table.Host.RunUntil(() => table.IsShown(Names.HandSummary), 600));
        var summary = table.Judge.LastHandSummary!;
        Assert.Equal("P1 bid 20 and fell short: minus 20", summary.Headline);
        Assert.Equal([(Players.Player, 30, 30, 0), (Players.Opponent1, -20, -20, 1)],
            summary.Lines.Select(l => (l.Seat, l.Points, l.Total, l.FailedBids)));
        Assert.Equal(1, summary.Lines.Sum(l => l.Tricks));
        Assert.Equal("Bid failed", table.Text(Names.HandSummaryTitle));

        // The player bids first in the new hand: the server's clock runs, so the summary gives way.
        table.Host.RunSeconds(HandSummaryPanel.OnlineShownOnTurnSeconds + 1f);
        Assert.False(table.IsShown(Names.HandSummary));
    }

    [Fact]
    public void A_first_record_that_is_a_re_deal_takes_no_hand_until_the_re_deal_has_been_drawn()
    {
        var table = OnlineTable.Open(seats: 2);
        var redeal = table.Record().State(GameState.Bidding).Turn(0).Dealer(1).Trick((0, 40), (1, 41)).ReDeal()
            .Hand(0, 20, 21, 22, 23, 24);
        table.Send(redeal);
        table.Host.RunSeconds(2);
        Assert.NotEqual(20, (int)table.Host.Object(Names.Card(1)).RequireComponent<MouseDrag>().card);
        Assert.False(table.IsShown(Names.BidderPanel));

        // The next record is drawn as the re-deal it still is; its hand comes with it.
        table.Send(redeal.Copy());
        table.Host.RunSeconds(4);
        Assert.Equal([20, 21, 22, 23, 24], HandCards(table));
        Assert.True(table.IsShown(Names.BidderPanel));
    }

    [Theory]
    [InlineData(GameState.EndGame, 120, 0)]
    // A record still in play whose totals already end the game: 120, or every seat but one out on five failed bids.
    [InlineData(GameState.Bidding, 120, 0)]
    [InlineData(GameState.Bidding, -75, 5)]
    public void Once_the_game_is_over_the_table_shows_the_end_and_no_later_record_changes_it(GameState state, int total, int failedBids)
    {
        var table = OnlineTable.Open(seats: 2);
        table.Send(table.Record().State(GameState.Bidding).Turn(1));
        table.Send(table.Record().State(state).Turn(1).Score(0, total, failedBids: failedBids));
        Assert.True(table.IsShown(Names.TryAgain));

        table.Send(table.Record().State(GameState.Bidding).Turn(0));
        table.Host.RunFrames(10);
        Assert.Equal(Players.Opponent1, table.Judge.Turn);
        Assert.False(table.IsShown(Names.BidderPanel));
        Assert.True(table.IsShown(Names.TryAgain));

        // The server's game is over: "Play again" offers the same players another game; leaving goes to the lobby.
        Assert.Equal(FiveTrick.Game.Online.Table.TableRematch.LeaveCaption, table.Host.Object(Names.StartScreen + "Caption").RequireComponent<FiveTrick.Engine.Label>().Text);
        table.Host.Click(Names.StartScreen);
        table.Host.RunFrame();
        Assert.Single(table.Game.Sent(GameServerMethods.LeaveTable));
        // The table stays until the server has the message (its word that the offer is off), so closing it loses nothing.
        table.Game.SendJson(GameClientMethods.Rematch, "{\"state\":\"off\",\"accepted\":[],\"seats\":2,\"lobbyId\":\"\",\"leftBy\":\"P0\"}");
        table.Host.RunFrames(2);
        Assert.Equal(FiveTrick.Game.Shell.SceneNames.LobbyScene, table.Host.Scene.Name);
    }

    [Fact]
    public void A_record_waiting_for_the_first_speech_is_drawn_as_the_bidding_and_kept_as_the_server_sent_it()
    {
        var table = OnlineTable.Open(seats: 2);
        var first = table.Record().Turn(0).Dealer(1);
        table.Send(first);

        Assert.True(table.Host.RunUntil(() => table.Judge.Phase == GameState.Bidding, 600), "the table never came to the bidding");
        Assert.Equal(GameState.Bidding, table.Judge.OnlineDriver!.RemoteTable.Snapshot.Phase);
        Assert.Equal((int)GameState.Online, table.Judge.OnlineDriver!.onlineGame!.gameState);
        Assert.Equal(first.Json(), ProtocolJson.SerializeGame(table.Judge.OnlineDriver!.onlineGame));
    }

    [Fact]
    public void The_hand_is_drawn_from_the_records_snapshot_so_a_card_lying_in_the_trick_never_shows_in_the_hand_too()
    {
        var table = OnlineTable.Open(seats: 2);
        table.Send(table.Record().State(GameState.Discard).Turn(0).Bid(20, 1).Trump(1));
        table.Host.Click(Names.DiscardButton);
        // A record whose hand still lists the card the other seat has led.
        table.Send(PlayRecord(table, turn: 0).Trick((1, 2)));
        table.Host.RunSeconds(3);

        var shown = Enumerable.Range(1, 5).Select(i => table.Host.Object(Names.Card(i))).Where(c => c.IsShown)
            .Select(c => (int)c.RequireComponent<MouseDrag>().card).ToList();
        Assert.Equal([0, 1, 3, 4], shown);
        Assert.Equal(CardMasks.Of([(Card)0, (Card)1, (Card)3, (Card)4]), table.Judge.OnlineDriver!.RemoteTable.Snapshot.Hand);
    }

    private static List<int> HandCards(OnlineTable table) =>
        [.. Enumerable.Range(1, 5).Select(i => (int)table.Host.Object(Names.Card(i)).RequireComponent<MouseDrag>().card)];

    internal static RecordBuilder PlayRecord(OnlineTable table, int turn) =>
        table.Record().State(GameState.PlayCard).Turn(turn).Bid(20, 1).Trump(1);

    /// <summary>Through the discard as a player who did not win the bid, to the first card-play record.</summary>
    internal static OnlineTable ToCardPlay(OnlineTable table, int leader)
    {
        table.Send(table.Record().State(GameState.Discard).Turn(0).Bid(20, 1).Trump(1));
        table.Host.Click(Names.DiscardButton);
        table.Send(PlayRecord(table, leader));
        table.Host.RunSeconds(3);
        Assert.Equal(GameState.PlayCard, table.Judge.Phase);
        Assert.Equal(leader == 0, table.Judge.CanMove);
        return table;
    }
}
