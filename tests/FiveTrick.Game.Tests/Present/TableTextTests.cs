/*
 * Checks the wording the table shows for a phase and for the score, each against a literal or a
 * value recomputed from the rules. The first test passes a phase and dealer straight to
 * `TableText`. The second plays out a whole hand, then compares each score line with the totals in
 * its last snapshot and the points in its last state.
 */
using FiveTrick.Game.Table.Present;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Tests.Present;

/// <summary>The table's texts as the presenter words them from a snapshot, offline and online alike.</summary>
public class TableTextTests
{
    [Theory]
    [InlineData(GameState.Bidding, Players.Player, "You deal")]
    [InlineData(GameState.Bidding, Players.Opponent2, "Right opponent deals")]
    [InlineData(GameState.SelectingSuit, Players.Player, "Select Suit")]
    [InlineData(GameState.Discard, Players.Opponent1, "Discard")]
    [InlineData(GameState.PlayCard, Players.Opponent1, "Playing Cards")]
    [InlineData(GameState.Dealing, Players.Opponent1, "")]
    [InlineData(GameState.Online, Players.Opponent1, "")]
    public void A_phase_is_worded_as_the_offline_table_words_it_never_by_its_name(GameState phase, Players dealer, string words)
    {
        // Seat names come from the three-seat layout, which is why Opponent2 reads as "Right
        // opponent" here.
        Assert.Equal(words, TableText.Status(phase, dealer, seat => TableLayout.SeatName(seat, 3)));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_score_lines_of_a_scored_hand_show_the_new_totals_and_the_hand_as_the_rules_scored_it(int seats)
    {
        var (states, snapshots, _) = PlayedOut.Hand(seats, (ulong)(20 + seats));
        var scored = snapshots[^1];
        Assert.Equal(TrickRules.TricksPerHand, scored.TricksPlayed);
        var result = states[^1].LastHand;
        var picture = new TablePicture(scored);
        for (int i = 0; i < TableText.ScoreLineCount(seats); i++)
        {
            var seat = Seats.At(i);
            Assert.Equal($"N: {scored.TotalOf(seat)} | {result.PointsOf(seat)} | ({scored.FailedBidsOf(seat)})", TableText.ScoreLine(picture, seat, "N"));
        }
        // Four seats share two score lines; two or three seats get one line each.
        Assert.Equal(seats == 4 ? 2 : seats, TableText.ScoreLineCount(seats));
    }
}
