using FiveTrick.Game.Tests.Scenes;
using FiveTrick.Protocol;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Online;

/// <summary>A faulty server's records are ignored with a log line; the table keeps drawing the last good one.</summary>
public sealed class BadRecordTests
{
    public static readonly TheoryData<string, Action<OnlineGame>> Faults = new()
    {
        { "at a table of 2", g => g.turnsExecuted.RemoveAt(0) },
        { "our own seat", g => g.turnsExecuted[1].ID = g.turnsExecuted[0].ID },
        { "unknown seat", g => g.turn = 99 },
        { "unknown seat", g => g.dealer = -4 },
        { "unknown seat", g => g.CardsPlayed.cardsPlayedInSessions[0].playersCards.Add(new PlayersCard { Player = 42, card = 9 }) },
        { "listed twice", g => g.turnsExecuted[1].Player = g.turnsExecuted[0].Player },
        { "cards, not 5", g => g.playerHands[0].hand.RemoveAt(4) },
        { "cards, not 5", g => g.playerHands[0].hand.Add(50) },
        { "not a card", g => g.playerHands[0].hand[2] = 52 },
        { "our own hand", g => g.playerHands.RemoveAt(0) },
        { "our own score", g => g.gamePlayerScores.Clear() },
        { "another game", g => g.ID = "0d0d0d0d-0000-4000-8000-000000000000" },
        { "names no game", g => g.ID = "" },
        { "at a table of 2", g => g.numberOfPlayers = 3 },
        { "seat list is missing", g => g.turnsExecuted = null! },
        { "hands are missing", g => g.playerHands = null! },
        { "tricks are missing", g => g.CardsPlayed = null! },
        { "kitty", g => g.kitty = [1, 2, 3, 4] },
        { "state 9", g => g.gameState = 9 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_record_breaking_what_the_table_relies_on_is_ignored_and_the_last_good_one_kept(string reason, Action<OnlineGame> fault)
    {
        var table = OnlineTable.Open(seats: 2);
        var good = table.Record().State(GameState.Bidding).Turn(0).Dealer(1).Bid(15, 1);
        table.Send(good);
        var held = table.Judge.OnlineDriver!.onlineGame;
        Assert.True(table.IsShown(Names.BidderPanel));

        table.Send(good.Copy().Turn(1).Bid(20, 1).With(fault));
        table.Host.RunFrames(3);

        Assert.Same(held, table.Judge.OnlineDriver!.onlineGame);
        Assert.Equal(Players.Player, table.Judge.Turn);
        Assert.True(table.IsShown(Names.BidderPanel));
        Assert.Equal(1, table.Warnings("A game record was ignored"));
        Assert.Equal(1, table.Warnings(reason));
    }

    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"broadcastGame\"")]
    [InlineData("null")]
    [InlineData("{\"turnsExecuted\": 5}")]
    [InlineData("{\"ID\": {\"nested\": true}}")]
    [InlineData("{}")]
    public void Garbage_in_place_of_a_record_is_ignored(string json)
    {
        var table = OnlineTable.Open(seats: 2);
        var good = table.Record().State(GameState.Bidding).Turn(1);
        table.Send(good);

        table.SendRaw(json);
        table.Host.RunFrames(3);

        Assert.Equal(GameState.Bidding, table.Judge.Phase);
        Assert.Equal(Players.Opponent1, table.Judge.Turn);
        Assert.Equal(1, table.Warnings("A game record was ignored"));

        table.Send(good.Copy().Turn(0));
        Assert.Equal(Players.Player, table.Judge.Turn);
    }

    [Fact]
    public void A_first_record_that_is_bad_leaves_the_table_waiting_for_a_good_one()
    {
        var table = OnlineTable.Open(seats: 3);
        table.Send(table.Record().With(g => g.playerHands[0].hand = [1, 1, 2, 3, 4]));
        table.Host.RunSeconds(12);
        Assert.Null(table.Judge.OnlineDriver!.onlineGame);
        Assert.Empty(table.Game.Sent(GameServerMethods.Ping));

        table.Send(table.Record().State(GameState.Bidding).Turn(0));
        Assert.NotNull(table.Judge.OnlineDriver!.onlineGame);
        Assert.True(table.IsShown(Names.BidderPanel));
    }
}
