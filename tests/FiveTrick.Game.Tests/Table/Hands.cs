/*
 * Supplies fixed hands looked up by bid level and seat, for tests that need a computer seat to
 * reach a known bid. Each call builds a new list, so a caller may change its hand without
 * affecting another's.
 */
using FiveTrick.Cards;

namespace FiveTrick.Game.Tests.Table;

/// <summary>
/// Five-card hands whose computer bid level does not depend on the random threshold, one set for
/// each computer seat: no two seats' hands share a card, so every seat of a table can hold one.
/// </summary>
internal static class Hands
{
    /// <summary>
    /// Level 0 gives an empty hand for whichever seat is asked. In the filled hands, those for 15
    /// hold no five, those for 20 hold one, those for 25 hold a five among four cards of its suit,
    /// and those for 30 hold the five, jack and ace of one suit. Cards may repeat between levels of
    /// the same seat, but not between seats, and a new hand must keep to that. An unlisted level or
    /// a seat without hands, such as the human at 15, throws.
    /// </summary>
    public static List<Card> ForLevel(int level, Players seat = Players.Opponent1) => (level, seat) switch
    {
        (0, _) => [],
        (15, Players.Opponent1) => [Card.TwoofHearts, Card.ThreeofHearts, Card.TwoofDiamonds, Card.TwoofClubs, Card.TwoofSpades],
        (20, Players.Opponent1) => [Card.FiveofDiamonds, Card.TwoofClubs, Card.ThreeofClubs, Card.NineofSpades, Card.TwoofHearts],
        (25, Players.Opponent1) => [Card.FiveofDiamonds, Card.TwoofDiamonds, Card.ThreeofDiamonds, Card.FourofDiamonds, Card.SevenofClubs],
        (30, Players.Opponent1) => [Card.FiveofHearts, Card.JackofHearts, Card.AceofHearts, Card.TwoofClubs, Card.ThreeofSpades],
        (15, Players.Opponent2) => [Card.SixofHearts, Card.SevenofHearts, Card.SixofDiamonds, Card.FourofClubs, Card.FourofSpades],
        (20, Players.Opponent2) => [Card.FiveofClubs, Card.SixofClubs, Card.EightofDiamonds, Card.EightofSpades, Card.FourofSpades],
        (25, Players.Opponent2) => [Card.FiveofClubs, Card.SixofClubs, Card.EightofClubs, Card.NineofClubs, Card.EightofDiamonds],
        (30, Players.Opponent2) => [Card.FiveofClubs, Card.JackofClubs, Card.AceofClubs, Card.SixofClubs, Card.EightofDiamonds],
        (15, Players.Opponent3) => [Card.EightofHearts, Card.NineofHearts, Card.NineofDiamonds, Card.QueenofClubs, Card.KingofSpades],
        (20, Players.Opponent3) => [Card.FiveofSpades, Card.SevenofDiamonds, Card.TenofHearts, Card.QueenofHearts, Card.KingofClubs],
        (25, Players.Opponent3) => [Card.FiveofSpades, Card.SixofSpades, Card.SevenofSpades, Card.TenofSpades, Card.NineofHearts],
        (30, Players.Opponent3) => [Card.FiveofSpades, Card.JackofSpades, Card.AceofSpades, Card.SixofSpades, Card.SevenofSpades],
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };
}
