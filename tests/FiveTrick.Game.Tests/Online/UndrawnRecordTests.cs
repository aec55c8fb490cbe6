using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Tests.Scenes;
using FiveTrick.Rules;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Online;

/// <summary>
/// The table draws records at its own pace: what it shows comes from the record it drew last,
/// never from a newer one that is still waiting to be drawn.
/// </summary>
public sealed class UndrawnRecordTests
{
    [Fact]
    public void The_last_trick_review_shows_the_trick_the_table_drew_not_one_a_waiting_record_finished()
    {
        var table = OnlinePlayTests.ToCardPlay(OnlineTable.Open(seats: 2), leader: 1);
        var led = OnlinePlayTests.PlayRecord(table, turn: 0).Trick((1, 5));
        table.Send(led);
        table.Host.RunSeconds(3);
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        // The Ace of Hearts takes the Six, trumps; the player leads the next trick.
        Assert.Equal(1, TrickRules.Winner([(Card)5, (Card)0], Trump.Hearts, TrickRules.LedSuit((Card)5)));
        var first = led.Copy().Hand(0, 1, 2, 3, 4).Hand(1, 6, 7, 8, 9).Trick((1, 5), (0, 0)).NextTrick();
        table.Send(first);

        // While the first trick still lies, the server plays the seat's Five (its turn limit) and takes
        // the second trick too: that record waits until the first trick has left.
        Assert.Equal(0, TrickRules.Winner([(Card)4, (Card)6], Trump.Hearts, TrickRules.LedSuit((Card)4)));
        table.Send(first.Copy().Hand(0, 1, 2, 3).Hand(1, 7, 8, 9).Trick((0, 4), (1, 6)).NextTrick());
        Assert.Equal([(Card)5, (Card)0], table.Judge.CardsPlayed.Select(e => e.card));

        Assert.Equal("Last trick: you took it with the A\u2665", ReviewTitle(table));

        // Once drawn, that record's trick is the one reviewed.
        Assert.True(table.Host.RunUntil(() => table.Judge.CardsPlayed.Count == 0 && table.Judge.OnlineDriver!.HasPlayedCard((Card)4), 600));
        Assert.Equal("Last trick: you took it with the 5\u2665", ReviewTitle(table));
    }

    [Fact]
    public void While_newer_records_wait_for_the_trick_on_the_table_the_turn_score_lines_and_names_are_the_drawn_records()
    {
        var table = OnlinePlayTests.ToCardPlay(OnlineTable.Open(seats: 2), leader: 1);
        var led = OnlinePlayTests.PlayRecord(table, turn: 0).Trick((1, 5));
        table.Send(led);
        table.Host.RunSeconds(3);
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        // The player takes the first trick and leads the next.
        var first = led.Copy().Hand(0, 1, 2, 3, 4).Hand(1, 6, 7, 8, 9).Trick((1, 5), (0, 0)).NextTrick().Score(0, 0, hand: 5);
        table.Send(first);
        var drawn = (Players.Player, "You: 0 | 5 | (0)", "P1", true);
        Assert.Equal(drawn, Shown(table));

        // While the first trick still lies, the server plays the seat's Five at its turn limit (a
        // stand-in now sits opposite), then the stand-in's card gives the player the second trick.
        var played = first.Copy().Hand(0, 1, 2, 3).Trick((0, 4)).Turn(1).With(g => g.turnsExecuted[1].Name = "Stand-in");
        table.Send(played);
        Assert.Equal(drawn, Shown(table));
        table.Send(played.Copy().Hand(1, 7, 8, 9).Trick((0, 4), (1, 6)).NextTrick().Turn(0).Score(0, 0, hand: 10));
        Assert.Equal([(Card)5, (Card)0], table.Judge.CardsPlayed.Select(e => e.card));
        Assert.Equal(drawn, Shown(table));

        // Once the first trick has left, the waiting records come down and are what the table shows.
        Assert.True(table.Host.RunUntil(() => table.Judge.CardsPlayed.Count == 0 && table.Judge.OnlineDriver!.HasPlayedCard((Card)6), 600));
        Assert.Equal((Players.Player, "You: 0 | 10 | (0)", "Stand-in", true), Shown(table));
    }

    [Fact]
    public void A_table_that_first_sees_a_hand_in_its_card_play_plays_under_that_hands_trumps()
    {
        var table = OnlineTable.Open(seats: 2);
        table.Send(OnlinePlayTests.PlayRecord(table, turn: 0).Trump((int)Trump.Spades).Bid(25, 1));
        table.Host.RunFrame();

        Assert.Equal(GameState.PlayCard, table.Judge.Phase);
        Assert.Equal(Trump.Spades, table.Judge.trump);
        Assert.Equal(25, table.Judge.Bid);
        Assert.Equal(Players.Opponent1, table.Judge.BidWinner);
    }

    [Fact]
    public void Before_the_table_has_drawn_a_record_of_its_own_the_hand_neither_closes_up_nor_offers_a_last_trick()
    {
        var table = OnlineTable.Open(seats: 2);
        var hand = Enumerable.Range(1, 5).Select(n => table.Host.Object(Names.Card(n))).ToList();
        var places = hand.ConvertAll(card => card.Position);
        // The first record ends a hand the table never saw; the next is the new hand already in play.
        table.Send(table.Record().State(GameState.Bidding).Turn(0).Dealer(1).Trick((0, 40), (1, 41)).ReDeal().Hand(0, 20, 21, 22, 23, 24));
        table.Send(OnlinePlayTests.PlayRecord(table, turn: 0).Hand(0, 20, 21, 22, 23).Hand(1, 31, 32, 33, 34).Trick((0, 24), (1, 30)).NextTrick());

        // The re-deal's last trick comes down first; the table is in no trick play of its own yet.
        Assert.Equal(GameState.Online, table.Judge.Phase);
        for (int f = 0; f < 30 && table.Judge.Phase == GameState.Online; f++)
        {
            Assert.True(table.Judge.OnlineDriver!.OnlineReDealUndrawn);
            Assert.Equal(places, hand.ConvertAll(card => card.Position));
            Assert.False(table.IsShown(Names.TrickPile));
            table.Host.RunFrame();
        }

        // The new hand, once drawn in its card play, closes up round the card the server played.
        Assert.True(table.Host.RunUntil(() => table.Judge.Phase == GameState.PlayCard, 600));
        table.Host.RunSeconds(1);
        Assert.Equal([20, 21, 22, 23], hand.Where(c => c.IsShown).Select(c => (int)c.RequireComponent<MouseDrag>().card));
        Assert.Equal(hand[0].RequireComponent<MouseDrag>().originalPosition, hand[0].Position);
        Assert.NotEqual(places[0].X, hand[0].Position.X);
    }

    [Fact]
    public void While_records_wait_for_the_trick_on_the_table_their_stand_in_mark_and_turn_clock_wait_too_and_the_clock_counts_from_its_arrival()
    {
        const string computer = SeatPlate.ComputerMarkSuffix, countdown = SeatPlate.CountdownSuffix;
        var table = OnlinePlayTests.ToCardPlay(OnlineTable.Open(seats: 2), leader: 1);
        var led = OnlinePlayTests.PlayRecord(table, turn: 0).Trick((1, 5));
        table.Send(led);
        table.Host.RunSeconds(3);
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        // The player takes the first trick and leads the next.
        var first = led.Copy().Hand(0, 1, 2, 3, 4).Hand(1, 6, 7, 8, 9).Trick((1, 5), (0, 0)).NextTrick();
        table.Send(first);

        // While the first trick still lies, the server plays the seat's Five at its turn limit, the
        // computer stands in opposite and gives the player the second trick, whose lead is timed.
        var played = first.Copy().Hand(0, 1, 2, 3).Trick((0, 4)).Turn(1).With(g => g.turnsExecuted[1].standIn = true);
        table.Send(played);
        table.Send(played.Copy().Hand(1, 7, 8, 9).Trick((0, 4), (1, 6)).NextTrick().Turn(0).With(g => g.turnSecondsLeft = 30));
        double arrived = table.Host.Runtime.Time.TotalTime;
        Assert.Equal([(Card)5, (Card)0], table.Judge.CardsPlayed.Select(e => e.card));
        Assert.False(table.IsShown(Names.Opponent1Seat + computer));
        Assert.False(table.IsShown(Names.PlayerSeat + countdown));

        // Drawn, the marks are the record's, and the player's clock has run since the record came.
        Assert.True(table.Host.RunUntil(() => table.Judge.OnlineDriver!.HasPlayedCard((Card)6), 600));
        table.Host.RunFrame();
        Assert.True(table.IsShown(Names.Opponent1Seat + computer));
        int left = (int)Math.Ceiling(30 - (table.Host.Runtime.Time.TotalTime - arrived));
        Assert.True(left < 30);
        Assert.Equal($"0:{left:00}", table.Text(Names.PlayerSeat + countdown));
    }

    [Fact]
    public void After_the_games_end_a_later_record_changes_neither_the_phase_nor_the_clocks()
    {
        var table = OnlineTable.Open(seats: 2);
        table.Send(table.Record().State(GameState.Bidding).Turn(1));
        table.Send(table.Record().State(GameState.EndGame).Turn(1).Score(0, 120));
        Assert.Equal(GameState.EndGame, table.Judge.Phase);

        table.Send(table.Record().State(GameState.Bidding).Turn(0).With(g => g.turnSecondsLeft = 30));
        table.Host.RunFrames(3);
        Assert.Equal(GameState.EndGame, table.Judge.Phase);
        Assert.False(table.IsShown(Names.PlayerSeat + SeatPlate.CountdownSuffix));
    }

    [Fact]
    public void The_hand_summary_names_the_seats_as_the_drawn_re_deal_seats_them_not_as_an_earlier_copy_of_it()
    {
        var table = OnlinePlayTests.ToCardPlay(OnlineTable.Open(seats: 2), leader: 0);
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        var redeal = table.Record().State(GameState.Bidding).Turn(0).Dealer(1).Trick((0, 0), (1, 5)).ReDeal()
            .Hand(0, 20, 21, 22, 23, 24).Score(0, 30).Score(1, -20, failedBids: 1);
        table.Send(redeal);
        // Before the table has ended the hand, the server sends the re-deal again: someone new has the seat opposite.
        table.Send(redeal.Copy().With(g => g.turnsExecuted[1].Name = "Bea"));

        Assert.True(table.Host.RunUntil(() => table.IsShown(Names.HandSummary), 600));
        var summary = table.Judge.LastHandSummary!;
        Assert.Equal("Bea", table.Text(Names.Opponent1Seat + "Name"));
        Assert.Equal("Bea bid 20 and fell short: minus 20", summary.Headline);
        Assert.Equal([(Players.Player, "You"), (Players.Opponent1, "Bea")], summary.Lines.Select(l => (l.Seat, l.Name)));
    }

    [Fact]
    public void A_new_hand_is_laid_as_the_record_drawn_with_it_holds_it_even_when_the_server_discarded_for_the_seat_meanwhile()
    {
        var table = OnlinePlayTests.ToCardPlay(OnlineTable.Open(seats: 2), leader: 0);
        table.Host.DragObjectOnto(table.Host.Object(Names.Card(1)), table.Host.Object(Names.Holder));
        var redeal = table.Record().State(GameState.Bidding).Turn(0).Dealer(1).Trick((0, 0), (1, 5)).ReDeal()
            .Hand(0, 20, 21, 22, 23, 24).Hand(1, 30, 31, 32, 33, 34);
        table.Send(redeal);
        // While the hand's last trick lies, the new hand runs on to the discard, where the server
        // discards for the seat at its turn limit: it keeps two cards and draws three.
        table.Send(table.Record().State(GameState.Discard).Turn(1).Dealer(1).Bid(20, 1).Trump(1)
            .Hand(0, 20, 21, 25, 26, 27).Hand(1, 30, 31, 32, 33, 34));

        Assert.True(table.Host.RunUntil(() => table.Judge.Phase == GameState.Discard, 600));
        var drawn = table.Judge.OnlineDriver!.Drawn!;
        Assert.Equal([20, 21, 25, 26, 27], FiveTrick.Game.Table.Present.CardPlaces.Listed(drawn.Hand).ConvertAll(c => (int)c));
        var shown = Enumerable.Range(1, 5).Select(i => table.Host.Object(Names.Card(i))).Where(c => c.IsShown)
            .Select(c => (int)c.RequireComponent<MouseDrag>().card);
        Assert.Equal([20, 21, 25, 26, 27], shown);
    }

    // The turn, the player's score line, the opposite seat's plate name and whether the player may play.
    private static (Players, string, string, bool) Shown(OnlineTable table) =>
        (table.Judge.Turn, table.Text(Names.Player1Scores), table.Text(Names.Opponent1Seat + "Name"), table.Judge.CanMove);

    // Opens the review with L and reads its title, then puts it away again.
    private static string? ReviewTitle(OnlineTable table)
    {
        table.Host.Input.TypedText = "l";
        table.Host.RunFrame();
        if (!table.IsShown(Names.LastTrickPanel)) return null;
        string title = table.Text(Names.LastTrickTitle);
        table.Host.Input.TypedText = "l";
        table.Host.RunFrame();
        return title;
    }
}
