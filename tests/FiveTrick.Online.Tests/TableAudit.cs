using FiveTrick.Game.Table;
using FiveTrick.Protocol;

namespace FiveTrick.Online.Tests;

/// <summary>
/// Watches one client's table: every whole trick it shows, written in the server's seat numbers,
/// is checked against the record the client holds at that moment, and kept for comparing clients.
/// </summary>
internal sealed class TableAudit(GameClient client, Judge judge)
{
    private readonly HashSet<string> seenOnTable = [];

    public GameClient Client { get; } = client;
    public Judge Judge { get; } = judge;

    /// <summary>The whole tricks shown, in order, as "seat:card" lists.</summary>
    public List<string> Tricks { get; } = [];

    public List<string> Faults { get; } = [];

    public void Look()
    {
        if (Judge.onlineGame is not { } record || Judge.CardsPlayed.Count < record.numberOfPlayers) return;
        if (Judge.CardsPlayed.Exists(e => e.cardObject is null)) return;
        var shown = Judge.CardsPlayed
            .Select(e => (Seat: Judge.onlineSeats.First(s => s.player == e.player).seat, Card: (int)e.card))
            .OrderBy(p => p.Seat).ToList();
        string key = string.Join(" ", shown.Select(p => $"{p.Seat}:{p.Card}"));
        if (!seenOnTable.Add(key + "#" + Tricks.Count(t => t == key))) return;
        Tricks.Add(key);

        // The record's trick holding these cards must hold exactly them, by the same seats.
        var inRecord = record.CardsPlayed.cardsPlayedInSessions
            .FirstOrDefault(t => t.playersCards.Exists(p => p.card == shown[0].Card));
        string? recorded = inRecord is null ? null
            : string.Join(" ", inRecord.playersCards.Select(p => (p.Player, p.card)).OrderBy(p => p.Player).Select(p => $"{p.Player}:{p.card}"));
        if (recorded != key) Faults.Add($"{Client.Name} shows [{key}] but its record holds [{recorded}]");
    }
}
