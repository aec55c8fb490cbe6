using FiveTrick.Game.Table;
using FiveTrick.Protocol;

namespace FiveTrick.Simulator.Online;

/// <summary>
/// Watches one client's table: every trick it shows whole, written in the server's seat numbers,
/// in order; and the tricks the server's records to this client completed, in order.
/// </summary>
public sealed class TableAudit(GameClient client, Judge judge)
{
    private IReadOnlyList<CardPlayed>? lastTrick;

    public GameClient Client { get; } = client;
    public Judge Judge { get; } = judge;

    /// <summary>How many records the client had when its bot last acted; until the next one, the table may show its own move ahead of the server.</summary>
    public int RecordsWhenActed { get; set; } = -1;

    /// <summary>The whole tricks the table showed, as "seat:card" lists.</summary>
    public List<string> Tricks { get; } = [];

    public void Look()
    {
        var onTable = Judge.CardsPlayed;
        if (ReferenceEquals(onTable, lastTrick) || Judge.OnlineDriver?.onlineGame is not { } record || onTable.Count < record.numberOfPlayers) return;
        if (onTable.Any(e => e.cardObject is null)) return;
        lastTrick = onTable;
        Tricks.Add(Key(onTable.Select(e => (Judge.OnlineDriver!.onlineSeats.First(s => s.player == e.player).seat, (int)e.card))));
    }

    /// <summary>The tricks the records completed, hand after hand; a re-deal record closes the hand it ends.</summary>
    public List<string> ServerTricks()
    {
        var tricks = new List<string>();
        int notedThisHand = 0;
        string? handsFirstTrick = null;
        bool inReDeal = false;
        foreach (var record in Client.Tap.Records)
        {
            if (record.ReDeal && inReDeal) continue;
            if (!record.ReDeal && inReDeal)
            {
                inReDeal = false;
                notedThisHand = 0;
                handsFirstTrick = null;
            }
            var complete = record.CardsPlayed.cardsPlayedInSessions.Where(t => t.playersCards.Count == record.numberOfPlayers).ToList();
            // A client whose connection was down may miss a hand's re-deal: a record whose tricks are not
            // those of the hand before (fewer, or another first one) begins a new hand all the same.
            var first = complete.Count > 0 ? Key(complete[0].playersCards.Select(p => (p.Player, p.card))) : null;
            if (complete.Count < notedThisHand || (first is not null && handsFirstTrick is not null && first != handsFirstTrick))
                notedThisHand = 0;
            handsFirstTrick = first;
            for (int i = notedThisHand; i < complete.Count; i++)
                tricks.Add(Key(complete[i].playersCards.Select(p => (p.Player, p.card))));
            notedThisHand = Math.Max(notedThisHand, complete.Count);
            if (record.ReDeal) inReDeal = true;
        }
        return tricks;
    }

    private static string Key(IEnumerable<(int Seat, int Card)> cards) =>
        string.Join(" ", cards.OrderBy(c => c.Seat).Select(c => $"{c.Seat}:{c.Card}"));
}
