/*
 * Checks where the cards of the human's hand rest as cards are played from it. Expected places
 * come from `Centred`, actual ones from `Xs`, and a tolerance comparer matches the two. The first
 * test plays two tricks and watches every frame of the first close-up, so that a jump shows as too
 * long a step. The second takes up a hand part way through and checks that each slot is back at
 * its own place.
 */
using FiveTrick.Cards;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Tests.Table;

namespace FiveTrick.Game.Tests.Scenes;

/// <summary>The hand closes up, centred, after each card it plays, gliding there rather than jumping.</summary>
public sealed class HandCloseUpTests
{
    private static float[] Xs(PlayTable table, params int[] slots) => [.. slots.Select(slot => table.HandCard(slot).Position.X)];

    /// <summary>
    /// Spreads the cards evenly about x = 0. Five cards lie at -2, -1, 0, 1 and 2 times `HandStep`;
    /// four lie at -1.5, -0.5, 0.5 and 1.5 times.
    /// </summary>
    private static float[] Centred(int cards) =>
        [.. Enumerable.Range(0, cards).Select(i => (i - (cards - 1) / 2f) * TableLayout.HandStep)];

    [Fact]
    public void The_cards_left_glide_together_centred_and_a_refused_one_goes_back_to_its_new_place()
    {
        // The follow-suit preference has to be on, or the Spade tried in the second trick would
        // not be refused.
        var table = PlayTable.Dealt(2, prefs => prefs.SetInt("MustFollowSuit", 1));
        var host = table.Host;
        // The opponent takes the first trick with a trump and leads Clubs to the second.
        table.StartPlay(Players.Player, Trump.Hearts, Players.Player, 15,
            [Card.KingofClubs, Card.TwoofClubs, Card.ThreeofClubs, Card.FourofSpades, Card.SixofSpades],
            [Card.TwoofHearts, Card.QueenofClubs, Card.SevenofSpades, Card.EightofSpades, Card.NineofSpades]);
        host.RunFrame();
        Assert.Equal(Centred(5), Xs(table, 1, 2, 3, 4, 5), new ToleranceComparer());
        // Every frame each card moves a step at most, over several frames.
        var last = Xs(table, 2, 3, 4, 5);
        int framesMoving = 0;
        float longestStep = 0;
        // Subscribed before the card is played so that the whole glide is measured. Each frame
        // keeps the largest move among slots 2 to 5, then makes the present places the base for
        // the next frame.
        host.FrameCompleted += () =>
        {
            var now = Xs(table, 2, 3, 4, 5);
            float step = Enumerable.Range(0, 4).Max(i => MathF.Abs(now[i] - last[i]));
            if (step > 0) framesMoving++;
            longestStep = MathF.Max(longestStep, step);
            last = now;
        };

        table.PlayHumanCard(1);
        host.RunFrames(30);
        // With slot 1 gone the other four each travel half a `HandStep` to the left. The lower
        // bound proves they moved at all; the upper one allows a single step plus float rounding.
        Assert.InRange(longestStep, 0.01f, HandCloseUp.Step + 1e-4f);
        Assert.True(framesMoving >= 5, $"moved in {framesMoving} frames");
        Assert.Equal(Centred(4), Xs(table, 2, 3, 4, 5), new ToleranceComparer());

        // Second trick: the Clubs led must be followed, so a Spade is refused and goes back to its new place.
        Assert.True(host.RunUntil(() => table.Judge.Turn == Players.Player && table.Judge.CardsPlayed.Count == 1, 60 * 10));
        table.PlayHumanCard(4);
        // Slot numbers stay with their cards after the hand closes up. Slot 4 is now the third of
        // four cards, index 2, so it belongs at half a `HandStep` right of the centre.
        Assert.Equal(Centred(4)[2], table.HandCard(4).Position.X, 3);

        table.PlayHumanCard(2);
        Assert.True(host.RunUntil(() => table.Judge.CardsPlayed.Count == 0, 60 * 10));
        host.RunFrames(30);
        Assert.Equal(Centred(3), Xs(table, 3, 4, 5), new ToleranceComparer());
    }

    [Fact]
    public void The_next_deal_starts_from_the_five_slots()
    {
        var table = PlayTable.Dealt(2);
        var host = table.Host;
        table.StartPlay(Players.Player, Trump.Hearts, Players.Player, 15,
            [Card.KingofClubs, Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs],
            [Card.QueenofClubs, Card.TwoofHearts, Card.SevenofSpades, Card.EightofSpades, Card.NineofSpades]);
        host.RunFrame();
        table.PlayHumanCard(3);
        host.RunFrames(30);
        // Playing the middle card moves slot 2 from -1 to -0.5 times `HandStep`, so its resting
        // place no longer matches its slot. Without this check the loop below could pass with
        // nothing to restore.
        Assert.NotEqual(table.HandDrag(2).x, table.HandDrag(2).originalPosition.X);

        table.Judge.TakeUpBetweenHands();
        host.RunFrame();

        for (int slot = 1; slot <= 5; slot++)
            Assert.Equal(new System.Numerics.Vector3(table.HandDrag(slot).x, table.HandDrag(slot).y, 0f), table.HandDrag(slot).originalPosition);
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Floats within the tolerance count as equal but would hash differently, so one constant
        /// hash keeps equal values in the same bucket.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
