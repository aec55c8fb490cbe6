using FiveTrick.Cards;

namespace FiveTrick.Game.Tests.Table;

/// <summary>Five-card hands whose computer bid level does not depend on the random threshold.</summary>
internal static class Hands
{
    public static List<Card> ForLevel(int level) => level switch
    {
        0 => [],
        15 => [Card.TwoofHearts, Card.ThreeofHearts, Card.TwoofDiamonds, Card.TwoofClubs, Card.TwoofSpades],
        20 => [Card.FiveofDiamonds, Card.TwoofClubs, Card.ThreeofClubs, Card.NineofSpades, Card.TwoofHearts],
        25 => [Card.FiveofDiamonds, Card.TwoofDiamonds, Card.ThreeofDiamonds, Card.FourofDiamonds, Card.SevenofClubs],
        30 => [Card.FiveofHearts, Card.JackofHearts, Card.AceofHearts, Card.TwoofClubs, Card.ThreeofSpades],
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };
}
