/*
 * Runs each table through the headless host from the deal into bidding and on to card play, with
 * PlayUntil answering the human's panels where a test needs it. Waits are bounded by a frame
 * count, so a stuck table fails instead of hanging. The last test builds tables with some objects
 * left out and expects the same progress.
 */
using FiveTrick.Game.Table;
using Names = FiveTrick.Game.Table.Scenes.TableObjectNames;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>Each table deals and plays on frame after frame; a table short of an optional object plays on too.</summary>
public class TableSceneRunTests
{
    public static TheoryData<string, int> Tables => TableHost.Tables;

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_deals_into_bidding_and_runs_600_frames(string sceneName, int seats)
    {
        var host = TableHost.Load(sceneName);
        var judge = host.Judge();
        Assert.Equal(GameState.Dealing, judge.Phase);

        // Waits for any phase other than Dealing, so that the next check can show that Bidding is
        // what directly follows.
        Assert.True(host.RunUntil(() => judge.Phase != GameState.Dealing, 600), "the deal never reached the bidding");
        Assert.Equal(GameState.Bidding, judge.Phase);
        Assert.Equal(seats, judge.SeatCount);
        // Every seat got its five cards: the human's faces and the computer seats' hands in the table's state.
        for (int i = 1; i <= 5; i++) Assert.NotNull(host.Object(Names.Card(i)).Sprite);
        // Starts at 1 because seat 0 is the human, whose cards the line above checks by their
        // sprites.
        for (int s = 1; s < seats; s++) Assert.Equal(5, FiveTrick.Cards.CardMasks.Count(judge.LocalTable!.HandOf(FiveTrick.Rules.Seats.At(s))));

        host.RunFrames(600);
        Assert.Equal(sceneName, host.Scene.Name);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_whole_hand_plays_out_with_the_human_answering_every_panel(string sceneName, int seats)
    {
        var host = TableHost.Load(sceneName);
        var judge = host.Judge();

        Assert.True(host.PlayUntil(() => judge.Phase == GameState.PlayCard), "the hand never reached card play");
        Assert.True(host.IsShown(Names.PlaceHolder), "the outline of the drop target shows once the human has discarded");
        // The human's discard is counted along with those of the computer seats, so there is one
        // entry per seat.
        Assert.Equal(seats, judge.DiscardCounts.Count);
    }

    /// <summary>
    /// The omissions suit the seat count: Status2 exists only from three seats and Status3 only at
    /// four, so leaving them out of a smaller table would test nothing.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { Names.PlayerStatus })]
    [InlineData(2, new[] { Names.PlayerStatus, Names.Status, Names.GameState, Names.Player1Scores, Names.Opponent1Scores })]
    [InlineData(3, new[] { Names.Status2, Names.Opponent2Scores, Names.Heart, Names.DiscardHint })]
    [InlineData(4, new[] { Names.Status3, Names.TryAgain, Names.ErrorPanel, Names.Transparent, Names.TableHighlights })]
    public void A_table_missing_optional_objects_plays_on(int seats, string[] omitted)
    {
        var host = TableHost.LoadWithout(seats, omitted);
        var judge = host.Judge();
        // Proves that the objects are really gone; otherwise the test could pass on a complete
        // table.
        foreach (var name in omitted) Assert.Null(host.Scene.FindIncludingHidden(name));

        Assert.True(host.RunUntil(() => judge.Phase == GameState.Bidding, 600));
        Assert.True(host.PlayUntil(() => judge.Phase == GameState.PlayCard), "the hand never reached card play");
        // Nobody plays a card for the human here, so these frames check only that the table keeps
        // running without an exception.
        host.RunFrames(600);
    }
}
