using FiveTrick.Protocol;

namespace FiveTrick.Game.Tests.Online;

/// <summary>Game records as a server would send them, seat by seat index; seat numbers are deliberately not 0, 1, 2.</summary>
internal sealed class RecordBuilder
{
    public const string GameId = "5c0b7a3e-6d7f-4b8a-9c1d-2e3f4a5b6c7d";
    public const string LobbyId = "0f1e2d3c-4b5a-4968-8776-a5b4c3d2e1f0";
    public static readonly string[] Tokens =
    [
        "aaaaaaaa-1111-4111-8111-111111111111",
        "bbbbbbbb-2222-4222-8222-222222222222",
        "cccccccc-3333-4333-8333-333333333333",
    ];
    public static readonly int[] SeatNumbers = [7, 3, 5];

    public RecordBuilder(int seats)
    {
        Game = new OnlineGame
        {
            ID = GameId,
            lobbyId = LobbyId,
            numberOfPlayers = seats,
            gameState = (int)GameState.Online,
            kitty = [45, 46, 47],
            CardsPlayed = new CardsPlayed { cardsPlayedInSessions = [new CardsPlayedInSession()] },
        };
        for (int i = 0; i < seats; i++)
        {
            Game.turnsExecuted.Add(new OnlineTurnExecuted { ID = Tokens[i], Name = "P" + i, Player = SeatNumbers[i] });
            Game.gamePlayerScores.Add(new PlayerScore { ID = Tokens[i], player = SeatNumbers[i] });
            Game.playerHands.Add(new OnlinePlayerHand { ID = Tokens[i], hand = [.. Enumerable.Range(i * 5, 5)] });
        }
        Game.turn = SeatNumbers[0];
        Game.dealer = SeatNumbers[seats - 1];
    }

    public OnlineGame Game { get; private set; }

    public RecordBuilder State(GameState state) { Game.gameState = (int)state; return this; }
    public RecordBuilder Turn(int seat) { Game.turn = SeatNumbers[seat]; return this; }
    public RecordBuilder Dealer(int seat) { Game.dealer = SeatNumbers[seat]; return this; }
    public RecordBuilder American(bool on) { Game.AmericanRules = on; return this; }
    public RecordBuilder Trump(int trump) { Game.trump = trump; return this; }
    public RecordBuilder ReDeal(bool on = true) { Game.ReDeal = on; return this; }

    public RecordBuilder Bid(int bid, int bidder)
    {
        Game.lastBid = bid;
        Game.lastBidder = SeatNumbers[bidder];
        return this;
    }

    public RecordBuilder Hand(int seat, params int[] cards)
    {
        Game.playerHands[seat].hand = [.. cards];
        return this;
    }

    /// <summary>A seat's total, points in the hand so far and failed bids; the text is the server's own format, which the table does not show.</summary>
    public RecordBuilder Score(int seat, int total, int hand = 0, int failedBids = 0)
    {
        var entry = Game.gamePlayerScores[seat];
        entry.score = total;
        entry.inHole = failedBids;
        entry.str = $"{total} - {hand} - ({failedBids})";
        Game.gamePlayerTempScores.RemoveAll(t => t.player == entry.player);
        Game.gamePlayerTempScores.Add(new PlayerScore { ID = entry.ID, player = entry.player, score = hand });
        return this;
    }

    /// <summary>Sets the cards of the trick in play (the last one), each (seat index, card).</summary>
    public RecordBuilder Trick(params (int Seat, int Card)[] cards)
    {
        Game.CardsPlayed.cardsPlayedInSessions[^1] = new CardsPlayedInSession
        {
            playersCards = [.. cards.Select(c => new PlayersCard { ID = Tokens[c.Seat], Player = SeatNumbers[c.Seat], card = c.Card })],
        };
        return this;
    }

    /// <summary>Starts a new, empty trick after the one in play.</summary>
    public RecordBuilder NextTrick()
    {
        Game.CardsPlayed.cardsPlayedInSessions.Add(new CardsPlayedInSession());
        return this;
    }

    public RecordBuilder With(Action<OnlineGame> change)
    {
        change(Game);
        return this;
    }

    /// <summary>A copy to change further without touching this one.</summary>
    public RecordBuilder Copy()
    {
        var copy = (RecordBuilder)MemberwiseClone();
        if (!ProtocolJson.TryParseGame(Json(), out var game, out var error)) throw new InvalidOperationException(error);
        copy.Game = game;
        return copy;
    }

    public string Json() => ProtocolJson.SerializeGame(Game);
}
