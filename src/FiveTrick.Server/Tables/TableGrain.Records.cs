using FiveTrick.Protocol;
using FiveTrick.Rules;

namespace FiveTrick.Server.Tables;

public sealed partial class TableGrain
{
    /// <summary>A change every seat is told of is stored first: a restart then never takes a seat back behind what it saw.</summary>
    private async Task StoreAndBroadcastAsync()
    {
        await StoreAsync();
        await BroadcastAsync();
    }

    /// <summary>Each bound seat's own record, all sent at once.</summary>
    private Task BroadcastAsync()
    {
        // The tricks read the same to every seat: one copy serves all the records of this change.
        var tricks = Tricks();
        var sends = new List<Task>(_seats.Count);
        foreach (var seat in _seats)
            if (seat.ConnectionId is { } connection) sends.Add(notifier.SendGameAsync(connection, RecordFor(seat, tricks)));
        return Task.WhenAll(sends);
    }

    /// <summary>
    /// The game as one seat may see it: its own token and hand, the others under seat identifiers
    /// with empty hands, no deck, the kitty only while it is this seat's to take.
    /// </summary>
    private OnlineGame RecordFor(TableSeat viewer, Protocol.CardsPlayed? tricks = null)
    {
        var state = _state!;
        // Before anyone bids there is no hand result to score (and the core cannot score one).
        HandResult? handSoFar = state.BidWinner != Players.None ? state.HandSoFar : null;
        var record = new OnlineGame
        {
            numberOfPlayers = _seats.Count,
            lobbyId = stored.State.LobbyId,
            ID = GameId,
            kitty = KittyFor(viewer),
            CardsPlayed = tricks ?? Tricks(),
            turn = SeatOf(state.ToAct)?.Number ?? 0,
            dealer = SeatOf(state.Dealer)?.Number ?? 0,
            gameState = (int)state.Phase,
            trump = state.Trump is { } trump ? (int)trump : -1,
            initialTrump = (int)state.LedSuit,
            lastBid = state.Bid,
            lastBidder = SeatOf(state.BidWinner)?.Number ?? 0,
            AmericanRules = state.Options.AmericanRules,
            EndGame = state.IsGameOver,
            ReDeal = _reDealPending,
            createDate = stored.State.CreateDate,
            turnSecondsLeft = TurnSecondsLeft(),
        };
        foreach (var seat in _seats)
        {
            var mine = seat == viewer;
            var id = mine ? seat.Token ?? seat.PublicId : seat.PublicId;
            // Partners share their side's scores, which the core keeps under the side's first seat.
            var side = Seats.ScoringSeat(seat.Player, _seats.Count);
            int total = state.TotalOf(side), failed = state.FailedBidsOf(side), hand = handSoFar?.PointsOf(side) ?? 0;
            record.turnsExecuted.Add(new OnlineTurnExecuted
            {
                ID = id, Name = seat.Name, executed = HasActed(seat.Player), Player = seat.Number, standIn = seat.StandIn, graceSecondsLeft = GraceSecondsLeft(seat),
                rating = RatingShown(seat),
            });
            record.gamePlayerScores.Add(new PlayerScore
            {
                ID = id, Name = seat.Name, score = total, str = $"{total} - {hand} - ({failed})", inHole = failed, player = seat.Number,
            });
            record.gamePlayerTempScores.Add(new PlayerScore { ID = id, Name = seat.Name, score = hand, player = seat.Number });
            record.playerHands.Add(new OnlinePlayerHand { ID = id, Name = seat.Name, hand = mine ? CardList(state.HandOf(seat.Player)) : [] });
        }
        return record;
    }

    /// <summary>What is left of the turn limit for a person to act; null while the computer acts or nobody is to.</summary>
    private int? TurnSecondsLeft()
    {
        var state = _state!;
        if (state.IsGameOver || SeatOf(state.ToAct) is not { StandIn: false, IsLost: false } toAct) return null;
        var now = clock.UtcNow;
        var left = Settings.TurnLimitSeconds - (now - (TurnClockStart(toAct) ?? now)).TotalSeconds;
        return (int)Math.Ceiling(Math.Max(0, left));
    }

    /// <summary>Seconds until the computer plays a seat whose player was lost; null while they are there, never came, or the computer plays.</summary>
    private int? GraceSecondsLeft(TableSeat seat)
    {
        if (_finished || !seat.IsLost || seat.GoneSince is not { } since) return null;
        var left = Settings.GracePeriodSeconds - (clock.UtcNow - since).TotalSeconds;
        return (int)Math.Ceiling(Math.Max(0, left));
    }

    private List<int> KittyFor(TableSeat viewer)
    {
        var state = _state!;
        bool theirsToTake = state.Phase == GameState.Discard && state.BidWinner == viewer.Player && !state.HaveDiscarded.Contains(viewer.Player);
        return theirsToTake ? CardList(state.Kitty) : [];
    }

    private bool HasActed(Players seat)
    {
        var state = _state!;
        switch (state.Phase)
        {
            case GameState.Bidding: return state.Spoken.Contains(seat);
            case GameState.Discard: return state.HaveDiscarded.Contains(seat);
            case GameState.PlayCard:
                for (int i = 0; i < state.TrickCount; i++)
                    if (state.TrickSeat(i) == seat) return true;
                return false;
            default: return false;
        }
    }

    // The hand's tricks in groups of one card per seat; during a re-deal record, the ended hand's.
    private Protocol.CardsPlayed Tricks()
    {
        var plays = _reDealPending ? _endedHandPlays : _handPlays;
        var tricks = new Protocol.CardsPlayed();
        for (int i = 0; i < plays.Count; i++)
        {
            if (i % _seats.Count == 0) tricks.cardsPlayedInSessions.Add(new CardsPlayedInSession());
            tricks.cardsPlayedInSessions[^1].playersCards.Add(new PlayersCard
            {
                ID = _seats[plays[i].Seat - 1].PublicId, Name = _seats[plays[i].Seat - 1].Name, card = (int)plays[i].Card, Player = plays[i].Seat,
            });
        }
        return tricks;
    }

    private static List<int> CardList(ulong mask)
    {
        var cards = new List<int>(System.Numerics.BitOperations.PopCount(mask));
        while (mask != 0)
        {
            cards.Add(System.Numerics.BitOperations.TrailingZeroCount(mask));
            mask &= mask - 1;
        }
        return cards;
    }
}
