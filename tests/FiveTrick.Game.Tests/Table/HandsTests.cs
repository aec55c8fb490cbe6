/*
 * Proves the hands that Hands.ForLevel gives the computer seats before other tests rely on them.
 * Both tests walk the same seats and levels: one puts each hand through ComputerBidding.GetAIBid,
 * the other looks for cards common to two seats.
 */
using FiveTrick.Cards;
using FiveTrick.Game.Tests.Ai;
using FiveTrick.Rules.Classic;

namespace FiveTrick.Game.Tests.Table;

/// <summary>The bidding tests' hands are what they say: worth their level at any threshold, and never two seats' alike.</summary>
public class HandsTests
{
    private static readonly int[] Levels = [0, 15, 20, 25, 30];
    private static readonly Players[] Computers = [Players.Opponent1, Players.Opponent2, Players.Opponent3];

    [Fact]
    public void Every_hand_is_worth_its_level_at_every_table_and_threshold()
    {
        foreach (var seat in Computers)
            foreach (int level in Levels)
                foreach (bool multiPlayer in (bool[])[false, true])
                    foreach (int threshold in (int[])[2, 3])
                    {
                        // GetAIBid takes the wish by ref, so it starts at null for each bid and
                        // nothing carries over from the previous hand.
                        Trump? wish = null;
                        int bid = ComputerBidding.GetAIBid(HandMask.Of(Hands.ForLevel(level, seat)), multiPlayer, false, 0, false, FixedRandom.Threshold(threshold), ref wish);
                        Assert.True(bid == level, $"{seat}'s hand for {level} bids {bid} (multi-player {multiPlayer}, threshold {threshold}).");
                    }
    }

    [Fact]
    public void No_two_seats_hands_share_a_card()
    {
        // Only different seats are compared, at equal and unequal levels alike; one seat's hands
        // for two levels may share cards.
        foreach (var seat in Computers)
            foreach (var other in Computers.Where(o => o != seat))
                foreach (int level in Levels)
                    foreach (int otherLevel in Levels)
                        Assert.Empty(Hands.ForLevel(level, seat).Intersect(Hands.ForLevel(otherLevel, other)));
    }
}
