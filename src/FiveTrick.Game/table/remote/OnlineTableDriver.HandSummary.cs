using FiveTrick.Cards;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Table.Remote;

/// <summary>
/// The end-of-hand summary at an online table, as offline: the server's re-deal record holds the
/// ended hand's tricks and the new totals; the bid, its maker and the trumps come from the
/// records of that hand, and each seat's points are what its total moved by. It is worked out as
/// the re-deal record arrives, since a quick server may send the next hand's records before the
/// table has shown the last trick, and opened when the table takes the next hand.
/// </summary>
public sealed partial class OnlineTableDriver
{
    // The standing bid, its maker's seat number and the trumps of the hand in play, as its records told them.
    private (int Bid, int Bidder, Trump? Trump) onlineHandBid;

    // Each server seat's total and failed bids when the hand in play was taken.
    private Dictionary<int, (int Total, int Failed)> onlineTotalsAtDeal = [];

    // The summary of the hand the last re-deal ended, until the table takes the next hand.
    private HandSummary? pendingOnlineSummary;

    // A re-deal record has been taken in for the hand that ended; the server may repeat it.
    private bool onlineReDealTaken;

    /// <summary>Every record as it arrives: the hand's bid and trumps, and at a re-deal the ended hand's summary.</summary>
    private void NoteOnlineHand(OnlineGame record, bool first)
    {
        if (first) onlineTotalsAtDeal = TotalsOf(record);
        if (!record.ReDeal)
        {
            onlineReDealTaken = false;
            NoteOnlineHandBid(record);
            return;
        }
        if (onlineReDealTaken) return;
        onlineReDealTaken = true;
        if (!first && onlineHandBid.Bid > 0 && onlineHandBid.Trump is { } trump) pendingOnlineSummary = OnlineHandSummary(record, trump);
        onlineHandBid = default;
        onlineTotalsAtDeal = TotalsOf(record);
    }

    private static Dictionary<int, (int Total, int Failed)> TotalsOf(OnlineGame record) =>
        record.gamePlayerScores.ToDictionary(s => s.player, s => (s.score, s.inHole));

    private void NoteOnlineHandBid(OnlineGame record)
    {
        if (record.lastBid > 0) onlineHandBid = (record.lastBid, record.lastBidder, onlineHandBid.Trump);
        if (record.gameState is (int)GameState.Discard or (int)GameState.PlayCard && Enum.IsDefined((Trump)record.trump))
            onlineHandBid.Trump = (Trump)record.trump;
    }

    /// <summary>Called as the next hand is taken: the summary of the hand before it opens.</summary>
    private void OpenOnlineHandSummary()
    {
        if (pendingOnlineSummary is { } summary)
        {
            pendingOnlineSummary = null;
            judge.LastHandSummary = summary;
            if (Scene.FindIncludingHidden(TableObjectNames.HandSummary)?.GetComponent<HandSummaryPanel>() is { } panel)
            {
                panel.Open(summary);
                // Open, but the table does not stand still under it: the server's game goes on.
                judge.summaryOpen = true;
            }
        }
    }

    private HandSummary? OnlineHandSummary(OnlineGame record, Trump trump)
    {
        var seats = AssignPlayers(record.turnsExecuted);
        if (seats.Count == 0) return null;
        var tricksWon = new Dictionary<int, int>();
        foreach (var trick in record.CardsPlayed.cardsPlayedInSessions)
        {
            if (trick.playersCards.Count < seats.Count) continue;
            var cards = trick.playersCards.ConvertAll(p => (Card)p.card);
            int winner = trick.playersCards[TrickRules.Winner([.. cards], trump, TrickRules.LedSuit(cards[0]))].Player;
            tricksWon[winner] = tricksWon.GetValueOrDefault(winner) + 1;
        }

        var lines = new List<HandSummaryLine>();
        bool made = true;
        foreach (var (seat, player) in seats)
        {
            if (record.gamePlayerScores.Find(s => s.player == seat) is not { } total) continue;
            var before = onlineTotalsAtDeal.GetValueOrDefault(seat);
            if (seat == onlineHandBid.Bidder && total.inHole > before.Failed) made = false;
            lines.Add(new HandSummaryLine(player, OnlineSeatName(record, seat, player), tricksWon.GetValueOrDefault(seat),
                total.score - before.Total, total.score, total.inHole));
        }
        var bidder = SeatIn(seats, onlineHandBid.Bidder);
        if (bidder == Players.None) return null;
        return new HandSummary(OnlineSeatName(record, onlineHandBid.Bidder, bidder), onlineHandBid.Bid, made, lines, bidder);
    }

    private string OnlineSeatName(OnlineGame record, int seat, Players player)
    {
        if (player == Players.Player) return TableLayout.SeatName(player, judge.SeatCount);
        var name = record.turnsExecuted.Find(e => e.Player == seat)?.Name?.Trim();
        return string.IsNullOrEmpty(name) ? TableLayout.SeatName(player, judge.SeatCount) : name;
    }
}
