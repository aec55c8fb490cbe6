using FiveTrick.Cards;
using FiveTrick.Game.Table;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Table.State;
using FiveTrick.Protocol;

namespace FiveTrick.Simulator.Online;

/// <summary>
/// Compares an online table's snapshot, after every record it takes, with what that record says:
/// the turn, the phase, the dealer, the bid, the trumps, the player's hand, the trick on the
/// table and every seat's total and failed bids, the seats seen from the player's own. The
/// record is the one the client's tap kept, as the server sent it.
/// </summary>
public sealed class SnapshotWatch
{
    private readonly GameClient client;
    private RemoteTableSource? watched;

    private SnapshotWatch(GameClient client)
    {
        this.client = client;
        client.Host.FrameCompleted += Attach;
    }

    /// <summary>Watches the client's online table from the frame it opens.</summary>
    public static SnapshotWatch On(GameClient client) => new(client);

    public List<string> Faults { get; } = [];

    /// <summary>How many records the snapshot was compared with.</summary>
    public int Compared { get; private set; }

    /// <summary>How many of them were of a hand in progress (not between hands).</summary>
    public int ComparedInHand { get; private set; }

    private void Attach()
    {
        if (client.Host.Scene.Find(TableObjectNames.Judge)?.GetComponent<Judge>()?.OnlineDriver?.RemoteTable is not { } table || ReferenceEquals(table, watched)) return;
        watched = table;
        table.Changed += Compare;
        if (table.Version > 0) Compare(table.Snapshot);
    }

    private void Compare(TableSnapshot snapshot)
    {
        var records = client.Tap.Records.ToArray();
        if (snapshot.Version > records.Length)
        {
            Faults.Add($"snapshot {snapshot.Version} has no record of its own (the tap holds {records.Length})");
            return;
        }
        Compared++;
        if (Differs(records[snapshot.Version - 1], snapshot, client.Prefs.GetString("UsernameToken")) is { } fault)
            Faults.Add($"{client.Name}, record {snapshot.Version}: {fault}");
    }

    /// <summary>What differs between the record and the snapshot; null when the snapshot says what the record says.</summary>
    public string? Differs(OnlineGame record, TableSnapshot snapshot, string token)
    {
        var order = record.turnsExecuted;
        int own = order.FindIndex(e => e.ID == token);
        if (own < 0) return "the record has no seat for the player";
        int seats = order.Count;
        Players Seat(int number)
        {
            for (int step = 0; step < seats; step++)
                if (order[(own + step) % seats].Player == number) return Players.Player + step;
            return Players.None;
        }
        var faults = new List<string>();
        void Same<T>(string what, T expected, T actual)
        {
            if (!EqualityComparer<T>.Default.Equals(expected, actual)) faults.Add($"{what} {actual}, the record {expected}");
        }

        Same("seats", seats, snapshot.SeatCount);
        foreach (var score in record.gamePlayerScores)
        {
            var seat = Seat(score.player);
            Same($"{seat}'s total", score.score, snapshot.TotalOf(seat));
            Same($"{seat}'s failed bids", score.inHole, snapshot.FailedBidsOf(seat));
        }

        var phase = record.gameState == (int)GameState.Online ? GameState.Bidding : (GameState)record.gameState;
        var tricks = record.ReDeal ? [] : record.CardsPlayed.cardsPlayedInSessions.Where(t => t.playersCards.Count > 0).ToList();
        if (phase is GameState.Dealing or GameState.EndGame || record.EndGame || tricks.Count(t => t.playersCards.Count >= seats) >= 5)
        {
            if (snapshot.Phase is not (GameState.Dealing or GameState.EndGame)) faults.Add($"phase {snapshot.Phase} for a record between hands");
            return faults.Count == 0 ? null : string.Join("; ", faults);
        }

        ComparedInHand++;
        Same("phase", phase, snapshot.Phase);
        Same("turn", Seat(record.turn), snapshot.ToAct);
        Same("dealer", Seat(record.dealer), snapshot.Dealer);
        Same("bid", record.lastBid, snapshot.Bid);
        if (record.lastBid > 0) Same("bid winner", Seat(record.lastBidder), snapshot.BidWinner);
        if (phase is GameState.Discard or GameState.PlayCard) Same("trumps", (Trump?)(Trump)record.trump, snapshot.Trump);
        else Same("trumps", null, snapshot.Trump);

        ulong played = 0;
        foreach (var trick in tricks)
            foreach (var card in trick.playersCards)
                played |= CardMasks.Of((Card)card.card);
        ulong hand = 0;
        foreach (var card in record.playerHands.Find(h => h.ID == token)?.hand ?? []) hand |= CardMasks.Of((Card)card);
        Same("hand", Describe(hand & ~played), Describe(snapshot.Hand));

        var onTable = tricks.Count > 0 && tricks[^1].playersCards.Count < seats
            ? tricks[^1].playersCards.Select(p => ((Card)p.card, Seat(p.Player))).ToList()
            : [];
        Same("trick", string.Join(" ", onTable), string.Join(" ", snapshot.Trick));
        Same("tricks done", tricks.Count(t => t.playersCards.Count >= seats), snapshot.TricksPlayed);
        if (Seat(record.turn) == Players.Player) Same("actions offered", true, snapshot.LegalActions.Count > 0);
        return faults.Count == 0 ? null : string.Join("; ", faults);
    }

    private static string Describe(ulong cards) =>
        "[" + string.Join(",", Enumerable.Range(0, 52).Where(c => (cards >> c & 1) != 0)) + "]";

    /// <summary>Fails with the first faults unless every record was compared and agreed, and at least <paramref name="inHand"/> in a hand.</summary>
    public void Check(int inHand)
    {
        Expect.That(Faults.Count == 0, string.Join("\n", Faults.Take(6)));
        Expect.That(ComparedInHand >= inHand, $"{client.Name}: the snapshot was compared with only {ComparedInHand} records of a hand in progress ({Compared} in all)");
    }
}
