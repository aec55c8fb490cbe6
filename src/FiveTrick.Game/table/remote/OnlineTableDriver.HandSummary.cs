using FiveTrick.Cards;
using FiveTrick.Game.Table.Scenes;
using FiveTrick.Game.Table.State;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Table.Remote;

/// <summary>
/// The end-of-hand summary at an online table, as offline: the server's re-deal record holds the
/// ended hand's tricks and the new totals; the bid, its maker, the trumps and the totals the hand
/// started from are the snapshot of the record before it (the hand in play as the table last heard
/// of it), and each seat's points are what its total moved by. It is worked out as the re-deal
/// record arrives, since a quick server may send the next hand's records before the table has
/// shown the last trick, and opened when the table takes the next hand.
/// </summary>
public sealed partial class OnlineTableDriver
{
    // The summary of the hand the last re-deal ended, until the table takes the next hand.
    private HandSummary? pendingOnlineSummary;

    // A re-deal record has been taken in for the hand that ended; the server may repeat it.
    private bool onlineReDealTaken;

    /// <summary>Every record as it arrives: at a re-deal, the summary of the hand it ends, whose snapshot came before it.</summary>
    private void NoteOnlineHand(OnlineGame record, bool first, TableSnapshot? handInPlay)
    {
        if (!record.ReDeal)
        {
            onlineReDealTaken = false;
            return;
        }
        if (onlineReDealTaken) return;
        onlineReDealTaken = true;
        if (!first && handInPlay is { Bid: > 0, Trump: { } trump } hand) pendingOnlineSummary = OnlineHandSummary(record, hand, trump);
    }

    /// <summary>Called as the next hand is taken: the summary of the hand before it opens.</summary>
    private void OpenOnlineHandSummary()
    {
        if (pendingOnlineSummary is { } worked)
        {
            pendingOnlineSummary = null;
            var summary = NamedAsDrawn(worked);
            judge.LastHandSummary = summary;
            if (Scene.FindIncludingHidden(TableObjectNames.HandSummary)?.GetComponent<HandSummaryPanel>() is { } panel)
            {
                panel.Open(summary);
                // Open, but the table does not stand still under it: the server's game goes on.
                judge.Pace.SummaryOpen = true;
            }
        }
    }

    private HandSummary? OnlineHandSummary(OnlineGame record, TableSnapshot hand, Trump trump)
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

        var bidder = hand.BidWinner;
        if (!seats.Exists(s => s.player == bidder)) return null;
        var lines = new List<HandSummaryLine>();
        bool made = true;
        foreach (var (seat, player) in seats)
        {
            if (record.gamePlayerScores.Find(s => s.player == seat) is not { } total) continue;
            int before = hand.TotalOf(player);
            if (player == bidder && total.inHole > hand.FailedBidsOf(player)) made = false;
            // Named when the summary opens (NamedAsDrawn).
            lines.Add(new HandSummaryLine(player, "", tricksWon.GetValueOrDefault(seat),
                total.score - before, total.score, total.inHole));
        }
        return new HandSummary("", hand.Bid, made, lines, bidder);
    }

    // The seats named as the plates name them when the summary opens: from the snapshot the table
    // drew, not the record the summary was worked out from (a repeat of it may seat someone else).
    private HandSummary NamedAsDrawn(HandSummary summary) => summary with
    {
        BidderName = DrawnSeatName(summary.BidderSeat),
        Lines = [.. summary.Lines.Select(line => line with { Name = DrawnSeatName(line.Seat) })],
    };

    private string DrawnSeatName(Players player)
    {
        var name = player == Players.Player ? "" : drawn?.NameOf(player) ?? "";
        return name.Length == 0 ? TableLayout.SeatName(player, judge.SeatCount) : name;
    }
}
