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
            // Online the server's record holds the hand's tricks; the last whole one is finished.
            if (judge.onlineGame is not { } record) return trick;
            var sessions = record.CardsPlayed.cardsPlayedInSessions;
            for (int i = sessions.Count - 1; i >= 0; i--)
            {
                if (sessions[i].playersCards.Count < record.numberOfPlayers || record.numberOfPlayers == 0) continue;
                foreach (var played in sessions[i].playersCards) trick.Add((judge.MapSeat(played.Player), (Card)played.card));
                return trick;
            }
            return trick;
        }
        // Offline the hand's finished tricks are kept in playing order, one card a seat each.
        var finished = judge.CardsPlayedDuringSession;
        int seats = judge.turnExecuteds.Count;
        if (seats == 0 || finished.Count < seats) return trick;
        for (int i = finished.Count - seats; i < finished.Count; i++) trick.Add((finished[i].player, finished[i].card));
        return trick;
    }
}
