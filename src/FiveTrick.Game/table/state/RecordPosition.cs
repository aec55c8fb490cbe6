using System.Numerics;
using FiveTrick.Cards;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Table.State;

/// <summary>
/// A game server's record written out as a rules-core state, fact by fact, from that record
/// alone: the seats mapped with this player's own seat first (as <see cref="Players.Player"/>,
/// then the seats after it in the server's order), the phase, the turn, the dealer, the standing
/// bid, the trump, this seat's hand (and the kitty when the record shows it), the tricks of the
/// hand, the totals and the failed bids. The other seats' cards, which a record never shows, are
/// placed anywhere they could be; a seat's view cannot tell them apart.
/// </summary>
public static class RecordPosition
{
    /// <summary>The state the record says, or null with the reason when it does not make one.</summary>
    public static TableState? From(OnlineGame record, string ownToken, out string? refusal)
    {
        refusal = null;
        if (record.turnsExecuted is null || record.turnsExecuted.Exists(e => e is null) || record.gamePlayerScores is null
            || record.gamePlayerScores.Exists(e => e is null) || record.playerHands is null || record.playerHands.Exists(h => h?.hand is null)
            || record.kitty is null || record.CardsPlayed?.cardsPlayedInSessions is not { } sessions
            || sessions.Exists(t => t?.playersCards is null || t.playersCards.Exists(p => p is null)))
        {
            refusal = "the record is incomplete";
            return null;
        }
        var order = record.turnsExecuted;
        int own = order.FindIndex(e => e.ID == ownToken);
        if (own < 0) { refusal = "the record has no seat for this player"; return null; }
        int seats = order.Count;
        if (seats is < Seats.MinCount or > Seats.MaxCount) { refusal = $"the record has {seats} seats"; return null; }
        Players SeatOf(int number) => SeatIn(order, own, number);

        var options = RuleOptions.Online(seats, record.AmericanRules);
        var dealer = SeatOf(record.dealer) is var d && d != Players.None ? d : Players.Player;
        var totals = new int[seats];
        var failed = new int[seats];
        foreach (var score in record.gamePlayerScores)
            if (SeatOf(score.player) is var seat && seat != Players.None)
            {
                totals[Seats.Index(seat)] = score.score;
                failed[Seats.Index(seat)] = score.inHole;
            }

        var phase = (GameState)record.gameState;
        // A table waiting for its first speech is in the bidding, as the server deals before it asks.
        if (phase == GameState.Online) phase = GameState.Bidding;
        var tricks = record.ReDeal ? [] : record.CardsPlayed.cardsPlayedInSessions.Where(t => t.playersCards.Count > 0).ToList();
        int whole = tricks.Count(t => t.playersCards.Count >= seats);
        bool between = phase is GameState.Dealing or GameState.EndGame || record.EndGame || whole >= TrickRules.TricksPerHand
            || (phase is not (GameState.Bidding or GameState.SelectingSuit or GameState.Discard or GameState.PlayCard));
        if (between) return TableState.Resume(options, dealer, totals, failed, 0);

        var p = new TablePosition
        {
            Options = options,
            Phase = phase,
            Dealer = dealer,
            ToAct = SeatOf(record.turn),
            Standing = record.lastBid > 0 && SeatOf(record.lastBidder) is var bidder && bidder != Players.None
                ? new BidStanding(record.lastBid, bidder, bidder)
                : new BidStanding(0, Players.None, null),
            Trump = phase is GameState.Discard or GameState.PlayCard && record.trump is >= 0 and < 4 ? (Trump)record.trump : null,
            DiscardStart = SeatOf(record.turn),
        };
        for (int i = 0; i < seats; i++)
        {
            p.Totals[i] = totals[i];
            p.FailedBids[i] = failed[i];
        }
        foreach (var entry in order)
        {
            var seat = SeatOf(entry.Player);
            if (!entry.executed || seat == Players.None) continue;
            if (phase == GameState.Bidding) p.Spoken = p.Spoken.With(seat);
            if (phase == GameState.Discard) p.HaveDiscarded = p.HaveDiscarded.With(seat);
        }
        if (phase == GameState.PlayCard) p.HaveDiscarded = SeatSet.All(seats);

        ulong placed = 0;
        var trump = p.Trump ?? Trump.Clubs;
        var cards = new Card[Seats.MaxCount];
        foreach (var trick in tricks)
        {
            if (trick.playersCards.Count > seats) { refusal = "a trick of the record holds more cards than there are seats"; return null; }
            int count = trick.playersCards.Count;
            for (int k = 0; k < count; k++)
            {
                var played = trick.playersCards[k];
                var seat = SeatOf(played.Player);
                ulong bit = CardMasks.Of((Card)played.card);
                if (seat == Players.None || bit == 0 || (placed & bit) != 0) { refusal = $"the record's trick holds {played.card} of seat {played.Player}"; return null; }
                placed |= bit;
                p.PlayedBy[Seats.Index(seat)] |= bit;
                cards[k] = (Card)played.card;
            }
            var led = TrickRules.LedSuit(cards[0]);
            p.LedSuit = led;
            if (count == seats)
            {
                int best = TrickRules.Winner(cards.AsSpan(0, seats), trump, led);
                var winner = SeatOf(trick.playersCards[best].Player);
                p.FinishedTricks.Add((Seats.ScoringSeat(winner, seats), winner, cards[best]));
                p.FinishedTrickLedSuit = led;
            }
            else
            {
                for (int k = 0; k < count; k++) p.Trick.Add((cards[k], SeatOf(trick.playersCards[k].Player)));
            }
        }

        ulong hand = 0;
        foreach (var card in record.playerHands.Find(h => h.ID == ownToken)?.hand ?? []) hand |= CardMasks.Of((Card)card);
        hand &= ~placed;
        p.Hands[0] = hand;
        placed |= hand;
        if (phase == GameState.Discard && p.Standing.BidWinner == Players.Player)
        {
            foreach (var card in record.kitty) p.Kitty |= CardMasks.Of((Card)card);
            p.Kitty &= ~placed;
            placed |= p.Kitty;
        }

        // The cards a record never shows: the other hands, less what they have played; the kitty
        // while it lies on the table; the deck the draws come from. A seat's view and a computer
        // player reasoning over it need their number, not which cards they are.
        ulong free = CardMasks.Deck & ~placed;
        for (int i = 1; i < seats; i++)
            p.Hands[i] = Take(ref free, TrickRules.HandSize - BitOperations.PopCount(p.PlayedBy[i]));
        bool kittyOnTable = phase is GameState.Bidding or GameState.SelectingSuit
            || (phase == GameState.Discard && !p.HaveDiscarded.Contains(p.Standing.BidWinner));
        if (kittyOnTable && p.Kitty == 0) p.Kitty = Take(ref free, options.KittySize);
        for (int left = TableState.DeckSize - seats * TrickRules.HandSize - TableState.KittyCardsTaken; left > 0 && free != 0; left--)
        {
            p.DeckLeft.Add((Card)BitOperations.TrailingZeroCount(free));
            free &= free - 1;
        }

        var state = TableState.NewGame(options, dealer);
        return state.TryLoad(p, out refusal) ? state : null;
    }

    /// <summary>
    /// The snapshot the record says, seen from this player's seat, with the last finished trick's
    /// cards (<see cref="LastFinishedTrick"/>); null with the reason when the record makes no table.
    /// </summary>
    public static TableSnapshot? Snapshot(OnlineGame record, string ownToken, int version, out string? refusal) =>
        From(record, ownToken, out refusal) is { } state ? SnapshotOf(state, record, ownToken, version) : null;

    /// <summary>The snapshot of a state <see cref="From"/> made of the record, with what the record alone knows.</summary>
    public static TableSnapshot SnapshotOf(TableState state, OnlineGame record, string ownToken, int version) =>
        TableSnapshot.Of(state, Players.Player, version, LastFinishedTrick(record, ownToken), FinishedTricks(record, ownToken), SeatNames(record, ownToken));

    /// <summary>
    /// The record's whole tricks in the order they were played, seats mapped as in <see cref="From"/>:
    /// of the hand in play, or of the hand a re-deal record ends. Empty when a trick names no seat, or a card twice or none.
    /// </summary>
    public static List<IReadOnlyList<(Card card, Players seat)>> FinishedTricks(OnlineGame record, string ownToken)
    {
        var order = record.turnsExecuted;
        int own = order.FindIndex(e => e.ID == ownToken);
        var tricks = new List<IReadOnlyList<(Card card, Players seat)>>();
        if (own < 0) return tricks;
        ulong seen = 0;
        foreach (var listed in record.CardsPlayed.cardsPlayedInSessions)
        {
            if (listed.playersCards.Count != order.Count) continue;
            var trick = listed.playersCards.ConvertAll(p => ((Card)p.card, SeatIn(order, own, p.Player)));
            foreach (var (card, seat) in trick)
            {
                ulong bit = CardMasks.Of(card);
                if (seat == Players.None || bit == 0 || (seen & bit) != 0) return [];
                seen |= bit;
            }
            tricks.Add(trick);
        }
        return tricks;
    }

    /// <summary>Each seat's name as the record lists it (trimmed), in the table's seat order.</summary>
    public static List<string> SeatNames(OnlineGame record, string ownToken)
    {
        var order = record.turnsExecuted;
        int own = order.FindIndex(e => e.ID == ownToken);
        if (own < 0) return [];
        return [.. Enumerable.Range(0, order.Count).Select(step => order[(own + step) % order.Count].Name?.Trim() ?? "")];
    }

    /// <summary>
    /// The record's last whole trick, seats mapped as in <see cref="From"/>: of the hand in play, or
    /// of the hand a re-deal record ends (its tricks are still that hand's). Empty when there is none.
    /// Only for a record <see cref="From"/> takes.
    /// </summary>
    public static List<(Card card, Players seat)> LastFinishedTrick(OnlineGame record, string ownToken)
    {
        var order = record.turnsExecuted;
        int own = order.FindIndex(e => e.ID == ownToken);
        int seats = order.Count;
        var last = record.CardsPlayed.cardsPlayedInSessions.LastOrDefault(t => t.playersCards.Count == seats);
        if (last is null || own < 0) return [];
        var trick = last.playersCards.ConvertAll(p => ((Card)p.card, SeatIn(order, own, p.Player)));
        // A record between hands is taken without its tricks being read: a trick naming no seat, a card twice or none is left out.
        ulong seen = 0;
        foreach (var (card, seat) in trick)
        {
            ulong bit = CardMasks.Of(card);
            if (seat == Players.None || bit == 0 || (seen & bit) != 0) return [];
            seen |= bit;
        }
        return trick;
    }

    // The table seat of a server seat number: this player's own seat first, then the seats after it in the server's order.
    private static Players SeatIn(List<OnlineTurnExecuted> order, int own, int number)
    {
        for (int step = 0; step < order.Count; step++)
            if (order[(own + step) % order.Count].Player == number) return Seats.At(step);
        return Players.None;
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
}
