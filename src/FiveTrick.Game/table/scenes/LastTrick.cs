using FiveTrick.Cards;

namespace FiveTrick.Game.Table.Scenes;

/// <summary>The last finished trick of the hand in play, seat by seat in playing order.</summary>
public static class LastTrick
{
    /// <summary>Empty before the hand's first trick is finished.</summary>
    public static List<(Players Seat, Card Card)> Of(Judge judge)
    {
        var trick = new List<(Players, Card)>();
        if (judge.isOnline)
        {
            // Online the snapshot whose trick the table drew holds it (a re-deal's, that of the hand it ends).
            if (judge.OnlineDriver is not { } online) return trick;
            foreach (var (card, seat) in online.DrawnLastTrick) trick.Add((seat, card));
            return trick;
        }
        // Offline the last trick the table gathered, as the state played it.
        foreach (var (card, seat) in judge.LastTrickGathered) trick.Add((seat, card));
        return trick;
    }
}
