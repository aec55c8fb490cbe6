using FiveTrick.Protocol;

namespace FiveTrick.Game.Online;

/// <summary>
/// What a game record must hold before a table draws it. A record that breaks any of this is
/// ignored and the table keeps the last good one, so a faulty server cannot crash or corrupt it.
/// </summary>
public static class OnlineRecordCheck
{
    public const int HandSize = 5;
    public const int KittySize = 3;
    private const int LastState = 6;

    /// <summary>Why the record cannot be drawn, or null when it can.</summary>
    public static string? Fault(OnlineGame record, string token, string? heldGameId, string lobbyId, int tableSeats)
    {
        if (string.IsNullOrEmpty(record.ID)) return "it names no game";
        if (heldGameId is not null && record.ID != heldGameId) return $"it is for another game ({record.ID})";
        if (heldGameId is null && !string.IsNullOrEmpty(record.lobbyId) && lobbyId.Length > 0 && record.lobbyId != lobbyId)
            return $"it comes from another lobby ({record.lobbyId})";
        if (record.turnsExecuted is not { } seats || seats.Exists(s => s is null)) return "its seat list is missing";
        if (record.numberOfPlayers != tableSeats || seats.Count != tableSeats)
            return $"it seats {seats.Count} (says {record.numberOfPlayers}) at a table of {tableSeats}";
        var numbers = new HashSet<int>();
        foreach (var seat in seats)
            if (!numbers.Add(seat.Player)) return $"seat number {seat.Player} is listed twice";
        if (seats.Count(s => s.ID == token) != 1) return "our own seat is not listed exactly once";
        // Nobody acts between hands or once the game is over, so only then may the turn name no seat.
        bool nobodyActs = record.gameState is (int)GameState.Dealing or (int)GameState.EndGame;
        if (!nobodyActs && !numbers.Contains(record.turn)) return $"the turn names an unknown seat ({record.turn})";
        if (!numbers.Contains(record.dealer)) return $"the dealer is an unknown seat ({record.dealer})";
        if (record.gameState is < 0 or > LastState) return $"its state {record.gameState} is unknown";
        // -1 stands for trumps not yet named.
        if (record.trump is < -1 or > 3) return $"its trump {record.trump} is unknown";

        if (record.gamePlayerScores is not { } scores || scores.Exists(s => s is null)) return "its scores are missing";
        if (scores.Count(s => s.ID == token) != 1) return "our own score is not listed exactly once";
        if (record.playerHands is not { } hands || hands.Exists(h => h is null)) return "its hands are missing";
        var own = hands.Where(h => h.ID == token).ToList();
        if (own.Count != 1) return "our own hand is not listed exactly once";
        if (record.kitty is not { Count: <= KittySize } kitty || !AreCards(kitty, distinct: true)) return "its kitty is not up to three cards";
        if (record.CardsPlayed?.cardsPlayedInSessions is not { } tricks || tricks.Exists(t => t?.playersCards is null))
            return "its tricks are missing";

        // A hand holds five cards; a server may also leave out the ones already played in this hand.
        int ownSeat = seats.First(s => s.ID == token).Player;
        int ownPlayed = record.ReDeal ? 0 : tricks.Sum(t => t.playersCards.Count(p => p is not null && p.Player == ownSeat));
        if (own[0].hand is not { } hand || (hand.Count != HandSize && hand.Count != HandSize - ownPlayed))
            return $"our hand holds {own[0].hand?.Count ?? 0} cards, not {HandSize}";
        if (!AreCards(hand, distinct: true)) return "our hand holds something that is not a card";

        foreach (var trick in tricks)
        {
            if (trick.playersCards.Count > tableSeats) return "a trick holds more cards than seats";
            foreach (var played in trick.playersCards)
            {
                if (played is null || played.card is < 0 or > 51) return "a trick holds something that is not a card";
                if (!numbers.Contains(played.Player)) return $"a card was played by an unknown seat ({played.Player})";
            }
        }
        return null;
    }

    private static bool AreCards(List<int> cards, bool distinct) =>
        cards.TrueForAll(c => c is >= 0 and <= 51) && (!distinct || cards.Distinct().Count() == cards.Count);
}
