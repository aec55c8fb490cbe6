using System.Globalization;
using FiveTrick.Rules.Records;

namespace FiveTrick.Game.Shell.PastGames;

/// <summary>One game in the list: kept on this device (its replay at hand) or by the server (fetched when opened).</summary>
public sealed record PastGameEntry(DateTimeOffset PlayedAt, bool Online, IReadOnlyList<string> Seats, IReadOnlyList<int> Totals, string Result,
    GameReplay? Replay = null, string OnlineId = "")
{
    /// <summary>"2026-12-25 20:14 · Online · Ann, Bob · Won · 125 – 80"</summary>
    public string Line =>
        string.Join(" \u00b7 ", PlayedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), Online ? "Online" : "Offline",
            string.Join(", ", Seats), Result, string.Join(" \u2013 ", Totals.Select(t => t.ToString(CultureInfo.InvariantCulture))));

    /// <summary>The viewer's seat in the record: its name online, the first seat (the player) offline.</summary>
    public static int ViewerIndex(IReadOnlyList<string> seats, bool online, string ownName)
    {
        if (!online) return 0;
        for (int i = 0; i < seats.Count; i++)
            if (seats[i] == ownName) return i;
        return 0;
    }

    /// <summary>"Won", "Lost", or "Unfinished", for the viewer's side: ahead of every other side at the end.</summary>
    public static string ResultFor(IReadOnlyList<int> totals, int viewer, bool finished)
    {
        if (!finished || totals.Count < 2 || viewer >= totals.Count) return "Unfinished";
        var seats = totals.Count;
        var own = FiveTrick.Rules.Seats.At(viewer);
        var ownTotal = totals[FiveTrick.Rules.Seats.Index(FiveTrick.Rules.Seats.ScoringSeat(own, seats))];
        for (int i = 0; i < seats; i++)
            if (!FiveTrick.Rules.Seats.SameSide(FiveTrick.Rules.Seats.At(i), own, seats) && totals[i] >= ownTotal) return "Lost";
        return "Won";
    }

    public static PastGameEntry FromRecord(GameReplay replay, string ownName)
    {
        var record = replay.Record;
        int viewer = ViewerIndex(record.Seats, record.Online, ownName);
        // A player out on failed bids loses whatever the totals say.
        string result = record.Finished && record.FailedBids.Count == record.Seats.Count && record.Totals.Count == record.Seats.Count
            ? (FiveTrick.Rules.HandScoring.HasWon(FiveTrick.Rules.Seats.At(viewer), [.. record.Totals], [.. record.FailedBids]) ? "Won" : "Lost")
            : ResultFor(record.Totals, viewer, record.Finished);
        return new PastGameEntry(record.PlayedAt, record.Online, record.Seats, record.Totals, result, replay);
    }
}
