using FiveTrick.Engine;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Hint;
using FiveTrick.Game.Tests.Online;
using FiveTrick.Game.Tests.Scenes;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Hint;

/// <summary>The hint at an online table: worked out from the seat's own view in the latest record, with nothing sent to the server.</summary>
public sealed class OnlineHintTests
{
    private static HintGiver Giver(OnlineTable table) => table.Host.Scene.FindComponent<HintGiver>()!;

    [Fact]
    public void The_hint_marks_a_speech_for_the_player_to_bid_and_sends_nothing()
    {
        var table = OnlineTable.Open(seats: 2);
        table.Send(table.Record().State(GameState.Bidding).Turn(0).Dealer(1));
        table.Host.RunSeconds(1);
        Assert.True(table.IsShown(Names.BidderPanel));
        int sent = table.Game.SentMethods().Count;

        table.Host.Click(HintBuild.HintButtonName);

        var marked = Assert.Single(Giver(table).Marked);
        Assert.Contains(marked, new[] { Names.Pass, Names.BidButton(15), Names.BidButton(20), Names.BidButton(25), Names.BidButton(30) });
        Assert.Equal(sent, table.Game.SentMethods().Count);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_hint_marks_one_of_the_players_own_cards_to_play(int seats)
    {
        // The seat before the player's leads, so the player is next.
        int leader = seats - 1;
        var table = OnlinePlayTests.ToCardPlay(OnlineTable.Open(seats), leader);
        table.Send(OnlinePlayTests.PlayRecord(table, turn: 0).Trick((leader, 7)));
        table.Host.RunSeconds(3);
        int sent = table.Game.SentMethods().Count;

        table.Host.Click(HintBuild.HintButtonName);

        var marked = Assert.Single(Giver(table).Marked);
        var card = (int)table.Host.Object(marked).RequireComponent<MouseDrag>().card;
        Assert.InRange(card, 0, 4);
        Assert.Equal(sent, table.Game.SentMethods().Count);
    }

    [Fact]
    public void A_record_whose_turn_does_not_follow_from_its_trick_gives_no_hint_and_no_fault()
    {
        // At three seats the seat after the player leads, yet the record gives the turn to the player.
        var table = OnlinePlayTests.ToCardPlay(OnlineTable.Open(seats: 3), leader: 1);
        table.Send(OnlinePlayTests.PlayRecord(table, turn: 0).Trick((1, 7)));
        table.Host.RunSeconds(3);

        table.Host.Click(HintBuild.HintButtonName);

        Assert.Empty(Giver(table).Marked);
        Assert.Equal(1, table.Warnings("No hint"));
    }
}
