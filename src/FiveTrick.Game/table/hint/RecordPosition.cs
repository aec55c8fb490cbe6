using FiveTrick.Cards;
using FiveTrick.Game.Ai;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Table.Hint;

/// <summary>
/// Writes an online table's position from the seat's own record, in the server's seat order
/// (the record's k-th seat is the core's k-th seat from Player): the seat's hand, the kitty only while it
/// is the seat's to take, the tricks, the bids, the trumps and the totals. The cards the seat
/// cannot see are placed anywhere they could be, as the Expert never looks at them; nothing is
/// asked of the server.
/// </summary>
public static class RecordPosition
{
    /// <summary>The position and the core seat it is written for, or null (with why) when the record does not give one.</summary>
    public static (TablePosition Position, Players Seat)? For(OnlineGame record, string token, out string? problem)
    {
        problem = null;
        int seats = record.turnsExecuted.Count;
        if (seats is < FiveTrick.Rules.Seats.MinCount or > FiveTrick.Rules.Seats.MaxCount || record.numberOfPlayers != seats)
            return Fail(out problem, $"the record seats {seats}");
        var order = record.turnsExecuted.Select(t => t.Player).ToList();
        Players SeatOf(int number) => order.IndexOf(number) is var at and >= 0 ? FiveTrick.Rules.Seats.At(at) : Players.None;

        var ownEntry = record.turnsExecuted.Find(t => t.ID == token);
        var ownHand = record.playerHands.Find(h => h.ID == token);
        if (ownEntry is null || ownHand is null) return Fail(out problem, "our seat is not in it");
        var me = SeatOf(ownEntry.Player);
        var phase = (GameState)record.gameState;
        if (phase is not (GameState.Bidding or GameState.SelectingSuit or GameState.Discard or GameState.PlayCard))
            return Fail(out problem, $"nobody acts in {phase}");

        var p = new TablePosition
        {
            Options = FiveTrick.Rules.RuleOptions.Online(seats, record.AmericanRules),
            Phase = phase,
            Dealer = SeatOf(record.dealer) is var dealer and not Players.None ? dealer : Players.Player,
            ToAct = me,
        };
        var winner = SeatOf(record.lastBidder);
        p.Standing = record.lastBid > 0 && winner != Players.None ? new BidStanding(record.lastBid, winner, winner) : new BidStanding(0, Players.None, null);
        if (record.trump is >= 0 and <= 3 && phase is GameState.Discard or GameState.PlayCard) p.Trump = (Trump)record.trump;
        if (phase == GameState.Bidding)
            foreach (var entry in record.turnsExecuted)
                if (entry.executed) p.Spoken = p.Spoken.With(SeatOf(entry.Player));

        ulong placed = 0;
        var tricks = record.CardsPlayed?.cardsPlayedInSessions ?? [];
        Span<Card> whole = stackalloc Card[FiveTrick.Rules.Seats.MaxCount];
        foreach (var trick in tricks)
        {
            var cards = trick.playersCards;
            if (cards.Count == 0) continue;
            foreach (var played in cards)
            {
                ulong bit = CardMasks.Of((Card)played.card);
                var by = SeatOf(played.Player);
                if (by == Players.None || (placed & bit) != 0) return Fail(out problem, "a trick holds a card twice or from no seat");
                p.PlayedBy[FiveTrick.Rules.Seats.Index(by)] |= bit;
                placed |= bit;
            }
            var led = TrickRules.LedSuit((Card)cards[0].card);
            if (cards.Count < seats)
            {
                foreach (var played in cards) p.Trick.Add(((Card)played.card, SeatOf(played.Player)));
                p.LedSuit = led;
                continue;
            }
            if (cards.Count > whole.Length) return Fail(out problem, "a trick holds more cards than seats");
            for (int i = 0; i < cards.Count; i++) whole[i] = (Card)cards[i].card;
            int best = TrickRules.Winner(whole[..cards.Count], p.Trump ?? Trump.Clubs, led);
            var takes = SeatOf(cards[best].Player);
            p.FinishedTricks.Add((FiveTrick.Rules.Seats.ScoringSeat(takes, seats), takes, whole[best]));
            p.FinishedTrickLedSuit = led;
            if (p.Trick.Count == 0) p.LedSuit = led;
        }

        int mine = FiveTrick.Rules.Seats.Index(me);
        p.Hands[mine] = CardMasks.Of(ownHand.hand.Select(c => (Card)c).ToList()) & ~placed;
        placed |= p.Hands[mine];
        if (phase == GameState.Discard && me == winner && record.kitty is { Count: > 0 } kitty)
        {
            p.Kitty = CardMasks.Of(kitty.Select(c => (Card)c).ToList()) & ~placed;
            placed |= p.Kitty;
        }
        if (phase == GameState.PlayCard) p.HaveDiscarded = SeatSet.All(seats);
        if (phase == GameState.Discard)
            foreach (var entry in record.turnsExecuted)
                if (entry.executed && SeatOf(entry.Player) != me) p.HaveDiscarded = p.HaveDiscarded.With(SeatOf(entry.Player));
        // The bidding goes round once from the seat after the dealer, so the discard starts there too.
        p.DiscardStart = FiveTrick.Rules.Seats.Next(p.Dealer, seats);
        foreach (var score in record.gamePlayerScores)
            if (SeatOf(score.player) is var seat and not Players.None)
            {
                p.Totals[FiveTrick.Rules.Seats.Index(seat)] = score.score;
                p.FailedBids[FiveTrick.Rules.Seats.Index(seat)] = score.inHole;
            }
        JudgePosition.FillHidden(p, seats, me, phase, placed);
        return (p, me);
    }

    private static (TablePosition, Players)? Fail(out string? problem, string why)
    {
        problem = why;
        return null;
    }
}
