using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Game.Deal;
using FiveTrick.Game.Table;

namespace FiveTrick.Game.Ai;

/// <summary>
/// Writes an offline table's position, as one seat stands in it, from the Judge's own fields:
/// the rules, the dealer, the bids, the trump, the seat's cards, the kitty while that seat takes
/// it, every card played and the tricks finished. The cards the seat cannot see are placed
/// anywhere they could be, as the Expert never looks at them.
/// </summary>
public static class JudgePosition
{
    /// <summary>
    /// The position of <paramref name="seat"/> to act in <paramref name="phase"/>, holding
    /// <paramref name="hand"/> (for a bid winner at the discard, without the kitty).
    /// </summary>
    public static TablePosition For(Judge judge, Players seat, GameState phase, IReadOnlyList<Card> hand)
    {
        int seats = judge.turnExecuteds.Count;
        var p = new TablePosition
        {
            Options = RulesOf(judge, seats),
            Phase = phase,
            Dealer = judge.Dealer is { } d && judge.IsSeat(d) ? d : Players.Player,
            ToAct = seat,
            LedSuit = judge.initialTrump,
        };
        bool bidOver = phase != GameState.Bidding;
        p.Standing = bidOver || judge.Bid > 0
            ? new BidStanding(bidOver ? Math.Max(judge.Bid, 15) : judge.Bid, Known(judge.BidWinner, seat), judge.LastBidder)
            : new BidStanding(0, Players.None, null);
        if (phase is GameState.Discard or GameState.PlayCard) p.Trump = judge.trump;
        if (phase == GameState.Bidding)
            foreach (var mark in judge.turnExecuteds)
                if (mark.executed) p.Spoken = p.Spoken.With(mark.turn);

        ulong placed = 0;
        int me = Seats.Index(seat);
        p.Hands[me] = MaskOf(hand);
        placed |= p.Hands[me];
        if (phase == GameState.Discard && seat == judge.BidWinner) p.Kitty = MaskOf(judge.Kitty) & ~placed;
        placed |= p.Kitty;

        WritePlays(judge, p, seats, ref placed);
        WriteDiscards(judge, p, phase, seat);
        for (int i = 0; i < seats; i++)
            foreach (var total in judge.scores)
                if (total.player == Seats.At(i))
                {
                    p.Totals[i] = total.score;
                    p.FailedBids[i] = total.hole;
                }
        FillHidden(p, seats, seat, phase, placed);
        return p;
    }

    private static RuleOptions RulesOf(Judge judge, int seats) => new()
    {
        SeatCount = seats,
        ThreeInKitty = judge.KittySize == 3,
        Holding = judge.HoldRuleOn,
        BidToWin = judge.optionsController.BidToWin,
        BidWinnerGoesFirst = judge.optionsController.BidWinnerGoesFirst,
        MustFollowSuit = judge.optionsController.MustFollowSuit,
        AmericanRules = judge.AmericanRules,
        KeepOneSeats = judge.MustKeepOne ? SeatSet.Of(Players.Player) : SeatSet.Empty,
    };

    private static Players Known(Players bidWinner, Players seat) => bidWinner is >= Players.Player and <= Players.Opponent3 ? bidWinner : seat;

    // The finished tricks come from the hand's played cards, a trick of one card per seat at a time.
    private static void WritePlays(Judge judge, TablePosition p, int seats, ref ulong placed)
    {
        var finished = judge.CardsPlayedDuringSession;
        for (int t = 0; t * seats + seats <= finished.Count && t < judge.tempScores.Count; t++)
        {
            var result = judge.tempScores[t];
            var winner = result.player;
            for (int k = 0; k < seats; k++)
                if (finished[t * seats + k].card == result.WinningCard) winner = finished[t * seats + k].player;
            p.FinishedTricks.Add((result.player, winner, result.WinningCard));
        }
        foreach (var played in finished) Play(p, played, seats, ref placed);
        foreach (var played in judge.CardsPlayed)
        {
            if (Play(p, played, seats, ref placed)) p.Trick.Add((played.card, played.player));
        }
    }

    private static bool Play(TablePosition p, CardPlayed played, int seats, ref ulong placed)
    {
        ulong bit = CardMasks.Of(played.card);
        if (!Seats.IsSeat(played.player, seats) || (placed & bit) != 0) return false;
        p.PlayedBy[Seats.Index(played.player)] |= bit;
        placed |= bit;
        return true;
    }

    private static void WriteDiscards(Judge judge, TablePosition p, GameState phase, Players seat)
    {
        if (phase == GameState.PlayCard) p.HaveDiscarded = SeatSet.All(p.Options.SeatCount);
        if (phase is not (GameState.Discard or GameState.PlayCard)) return;
        foreach (var count in judge.DiscardCounts)
        {
            if (!Seats.IsSeat(count.player, p.Options.SeatCount)) continue;
            p.Drawn[Seats.Index(count.player)] = count.count;
            if (phase == GameState.Discard && count.player != seat) p.HaveDiscarded = p.HaveDiscarded.With(count.player);
        }
        p.DiscardStart = judge.DiscardCounts.Count > 0 && Seats.IsSeat(judge.DiscardCounts[0].player, p.Options.SeatCount)
            ? judge.DiscardCounts[0].player
            : seat;
    }

    // The other hands hold five cards less those they have played; the kitty lies on the table
    // until the bid winner takes it; the deck keeps what the draws have left.
    internal static void FillHidden(TablePosition p, int seats, Players seat, GameState phase, ulong placed)
    {
        ulong free = CardMasks.Deck & ~placed;
        for (int i = 0; i < seats; i++)
        {
            if (Seats.At(i) == seat) continue;
            int size = TrickRules.HandSize - BitOperations.PopCount(p.PlayedBy[i]);
            p.Hands[i] = Take(ref free, size);
        }
        bool kittyOnTable = phase is GameState.Bidding or GameState.SelectingSuit
            || (phase == GameState.Discard && !p.HaveDiscarded.Contains(p.Standing.BidWinner));
        if (kittyOnTable && p.Kitty == 0) p.Kitty = Take(ref free, p.Options.KittySize);
        int drawn = 0;
        for (int i = 0; i < seats; i++) drawn += p.Drawn[i];
        int deckLeft = CardDealer.DeckSize - seats * TrickRules.HandSize - CardDealer.KittyCardsTaken - drawn;
        for (; deckLeft > 0 && free != 0; deckLeft--)
        {
            p.DeckLeft.Add((Card)BitOperations.TrailingZeroCount(free));
            free &= free - 1;
        }
    }

    private static ulong Take(ref ulong free, int count)
    {
        ulong taken = 0;
        for (; count > 0 && free != 0; count--)
        {
            ulong bit = free & (~free + 1);
            taken |= bit;
            free &= ~bit;
        }
        return taken;
    }

    private static ulong MaskOf(IReadOnlyList<Card> cards) => CardMasks.Of(cards);
}
