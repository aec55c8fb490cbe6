using FiveTrick.Cards;
using FiveTrick.Game.Table.State;

namespace FiveTrick.Game.Tests.Online;

/// <summary>The online table's snapshot, made from each server record alone.</summary>
public class RemoteTableSourceTests
{
    private static readonly string Own = RecordBuilder.Tokens[1];

    // Three seats numbered 7, 3, 5 in the server's order; this player sits at 3, so 5 shows as
    // Opponent1 and 7 as Opponent2. Trumps Hearts; seat 7 led the King of Hearts, seat 3 is to play.
    private static RecordBuilder MidTrick() => new RecordBuilder(3)
        .State(GameState.PlayCard).Dealer(2).Bid(20, 0).Trump((int)Trump.Hearts).Turn(1)
        .Hand(1, (int)Card.AceofSpades, (int)Card.TwoofHearts, (int)Card.ThreeofClubs, (int)Card.FourofClubs, (int)Card.SixofDiamonds)
        .Trick((0, (int)Card.KingofHearts))
        .Score(0, 35, 5, 1).Score(1, 60).Score(2, -20, 0, 2);

    [Fact]
    public void A_record_becomes_a_snapshot_seen_from_the_players_own_seat()
    {
        var sent = new List<GameAction>();
        var source = new RemoteTableSource(action => { sent.Add(action); return null; });
        var record = MidTrick();
        var json = record.Json();

        Assert.Null(source.Take(record.Game, Own));

        var s = source.Snapshot;
        Assert.Equal(json, record.Json());
        Assert.Equal(1, s.Version);
        Assert.Equal((GameState.PlayCard, Players.Player, Players.Opponent1), (s.Phase, s.ToAct, s.Dealer));
        Assert.Equal((20, Players.Opponent2, (Trump?)Trump.Hearts), (s.Bid, s.BidWinner, s.Trump));
        Assert.Equal([(Card.KingofHearts, Players.Opponent2)], s.Trick);
        Assert.Equal((60, 0, -20, 2, 35, 1), (s.TotalOf(Players.Player), s.FailedBidsOf(Players.Player),
            s.TotalOf(Players.Opponent1), s.FailedBidsOf(Players.Opponent1), s.TotalOf(Players.Opponent2), s.FailedBidsOf(Players.Opponent2)));
        Assert.Equal(0UL, s.View.Kitty);
        Assert.Equal(5, CardMasks.Count(s.Hand));
        Assert.Equal(("P1", "P2", "P0"), (s.NameOf(Players.Player), s.NameOf(Players.Opponent1), s.NameOf(Players.Opponent2)));
        Assert.Empty(s.HandTricks);
        Assert.Equal([GameAction.Play(Card.TwoofHearts)], s.LegalActions);

        // On a trump lead the player's one low trump must go; anything else is the rules' refusal and is not sent.
        Assert.NotNull(source.Submit(GameAction.Play(Card.ThreeofClubs)));
        Assert.Null(source.Submit(GameAction.Play(Card.TwoofHearts)));
        Assert.Equal([GameAction.Play(Card.TwoofHearts)], sent);
        Assert.NotNull(source.Submit(GameAction.BidOf(25)));
        Assert.Single(sent);
    }

    [Fact]
    public void Each_record_replaces_the_whole_snapshot_and_nothing_of_the_last_hand_stays()
    {
        var source = new RemoteTableSource(_ => null);
        var heard = new List<string>();
        source.HandEnded += _ => heard.Add("hand");
        Assert.Null(source.Take(MidTrick().Game, Own));

        var reDeal = MidTrick().ReDeal().State(GameState.Bidding).Bid(0, 0).Turn(2)
            .Hand(1, (int)Card.FiveofHearts, (int)Card.JackofHearts, (int)Card.AceofHearts, (int)Card.TenofClubs, (int)Card.NineofClubs);
        Assert.Null(source.Take(reDeal.Game, Own));

        var s = source.Snapshot;
        Assert.Equal(2, s.Version);
        Assert.Equal(["hand"], heard);
        Assert.Equal("It is Opponent1's turn, not Player's.", source.Submit(GameAction.Pass));
        Assert.Equal((GameState.Bidding, Players.Opponent1), (s.Phase, s.ToAct));
        Assert.Empty(s.Trick);
        Assert.Equal(0, s.TricksPlayed);
        Assert.Null(s.Trump);
        Assert.Equal(0, s.Bid);
        Assert.Equal(CardMasks.Of([Card.FiveofHearts, Card.JackofHearts, Card.AceofHearts, Card.TenofClubs, Card.NineofClubs]), s.Hand);
    }

    [Fact]
    public void A_snapshot_holds_the_last_finished_trick_as_played_and_a_re_deal_the_last_trick_of_the_hand_it_ends()
    {
        var source = new RemoteTableSource(_ => null);
        (int, int)[] whole = [(0, (int)Card.KingofHearts), (1, (int)Card.TwoofHearts), (2, (int)Card.QueenofClubs)];
        (Card, Players)[] seen = [(Card.KingofHearts, Players.Opponent2), (Card.TwoofHearts, Players.Player), (Card.QueenofClubs, Players.Opponent1)];

        // The King took the first trick; its seat has led the next.
        Assert.Null(source.Take(MidTrick().Trick(whole).NextTrick().Trick((0, (int)Card.AceofClubs)).Game, Own));
        Assert.Equal(seen, source.Snapshot.LastTrick);
        Assert.Equal(seen, Assert.Single(source.Snapshot.HandTricks));
        Assert.Equal(Players.Opponent2, source.Snapshot.LastTrickWinner);
        Assert.Equal([(Card.AceofClubs, Players.Opponent2)], source.Snapshot.Trick);

        // A re-deal record still lists the ended hand's tricks: its last whole one is kept, nothing else of that hand.
        var reDeal = MidTrick().Trick(whole).ReDeal().State(GameState.Bidding).Bid(0, 0).Trump(-1).Turn(2)
            .Hand(1, (int)Card.FiveofHearts, (int)Card.JackofHearts, (int)Card.AceofHearts, (int)Card.TenofClubs, (int)Card.NineofClubs);
        Assert.Null(source.Take(reDeal.Game, Own));
        Assert.Equal(seen, source.Snapshot.LastTrick);
        Assert.Equal(seen, Assert.Single(source.Snapshot.HandTricks));
        Assert.Empty(source.Snapshot.Trick);
        Assert.Equal(0, source.Snapshot.TricksPlayed);

        // A trick not yet whole is no finished trick.
        Assert.Null(source.Take(MidTrick().Game, Own));
        Assert.Empty(source.Snapshot.LastTrick);
    }

    [Fact]
    public void The_bid_winner_is_given_the_kitty_for_the_whole_discard_until_its_own_and_no_other_seat_is()
    {
        var source = new RemoteTableSource(_ => null);
        // The player made the bid; another seat discards first, and the server has sent the kitty already.
        var discard = new RecordBuilder(3).State(GameState.Discard).Dealer(2).Bid(25, 1).Trump((int)Trump.Spades).Turn(2);
        Assert.Null(source.Take(discard.Game, Own));
        Assert.Equal(CardMasks.Of([(Card)45, (Card)46, (Card)47]), source.Snapshot.KittyGiven);
        Assert.Equal(0UL, source.Snapshot.View.Kitty);

        Assert.Null(source.Take(discard.Copy().Turn(1).Game, Own));
        Assert.Equal(source.Snapshot.KittyGiven, source.Snapshot.View.Kitty);

        // Once the player has discarded, or to another seat's bid, there is none.
        Assert.Null(source.Take(discard.Copy().Turn(0).With(g => g.turnsExecuted[1].executed = true).With(g => g.kitty = []).Game, Own));
        Assert.Equal(0UL, source.Snapshot.KittyGiven);
        Assert.Null(source.Take(discard.Copy().Bid(25, 2).Game, Own));
        Assert.Equal(0UL, source.Snapshot.KittyGiven);
    }

    [Theory]
    [InlineData("twice")]
    [InlineData("stranger")]
    [InlineData("seatless")]
    [InlineData("incomplete")]
    public void A_record_that_makes_no_table_is_refused_with_its_reason_and_the_last_snapshot_stands(string fault)
    {
        var source = new RemoteTableSource(_ => null);
        Assert.Null(source.Take(MidTrick().Game, Own));
        var bad = MidTrick().With(game =>
        {
            switch (fault)
            {
                case "twice": game.CardsPlayed.cardsPlayedInSessions[0].playersCards.Add(new Protocol.PlayersCard { Player = 5, card = (int)Card.KingofHearts }); break;
                case "stranger": game.CardsPlayed.cardsPlayedInSessions[0].playersCards[0].Player = 99; break;
                case "incomplete": game.CardsPlayed = null!; break;
                default: game.turnsExecuted.RemoveAt(1); break;
            }
        });

        Assert.NotNull(source.Take(bad.Game, Own));
        Assert.Equal(1, source.Version);
        Assert.Equal([(Card.KingofHearts, Players.Opponent2)], source.Snapshot.Trick);
    }
}
