using System.Text.Json;
using FiveTrick.Protocol;

namespace FiveTrick.Protocol.Tests;

public class GameRecordJsonTests
{
    private static OnlineGame SampleGame() => new()
    {
        gamePlayerScores = [new PlayerScore { ID = "t1", score = 35, str = "35 - 1 - (0)", inHole = 1, player = 0 }],
        gamePlayerTempScores = [new PlayerScore { ID = "t1", score = 10 }],
        numberOfPlayers = 2, lobbyId = "L", ID = "G", kitty = [1, 2, 3],
        CardsPlayed = new CardsPlayed
        {
            cardsPlayedInSessions = [new CardsPlayedInSession { playersCards = [new PlayersCard { card = 4, Player = 1 }] }],
        },
        turn = 1, dealer = 0, gameState = 3, trump = 2, initialTrump = 1,
        turnsExecuted = [new OnlineTurnExecuted { ID = "t1", executed = true, Player = 0 }],
        playerHands = [new OnlinePlayerHand { ID = "t1", hand = [5, 6, 7, 8, 9] }],
        lastBid = 20, lastBidder = 1, AmericanRules = true, EndGame = false, ReDeal = true,
        createDate = new DateTime(2026, 12, 23, 0, 0, 0, DateTimeKind.Utc), hostID = "",
    };

    [Fact]
    public void Game_record_goes_out_with_the_members_own_names()
    {
        using var doc = JsonDocument.Parse(ProtocolJson.SerializeGame(SampleGame()));
        var root = doc.RootElement;

        Assert.Equal(
            ["gamePlayerScores", "gamePlayerTempScores", "numberOfPlayers", "lobbyId", "ID", "Deck", "kitty", "CardsPlayed",
             "turn", "dealer", "gameState", "trump", "initialTrump", "turnsExecuted", "playerHands", "lastBid", "lastBidder",
             "AmericanRules", "EndGame", "ReDeal", "createDate", "hostID"],
            root.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal(["ID", "Name", "DateCreated", "ConnectionId", "score", "str", "inHole", "player"],
            Names(root.GetProperty("gamePlayerScores")[0]));
        Assert.Equal(["ID", "Name", "DateCreated", "ConnectionId", "executed", "Player"], Names(root.GetProperty("turnsExecuted")[0]));
        Assert.Equal(["ID", "Name", "DateCreated", "ConnectionId", "hand"], Names(root.GetProperty("playerHands")[0]));
        var trick = root.GetProperty("CardsPlayed").GetProperty("cardsPlayedInSessions")[0].GetProperty("playersCards")[0];
        Assert.Equal(["ID", "Name", "DateCreated", "ConnectionId", "card", "Player"], Names(trick));
    }

    [Fact]
    public void Seat_marks_are_written_only_when_they_say_something()
    {
        var game = SampleGame();
        game.turnSecondsLeft = 12;
        game.turnsExecuted[0].standIn = true;
        using var doc = JsonDocument.Parse(ProtocolJson.SerializeGame(game));
        var root = doc.RootElement;

        Assert.Equal(12, root.GetProperty("turnSecondsLeft").GetInt32());
        Assert.True(root.GetProperty("turnsExecuted")[0].GetProperty("standIn").GetBoolean());
        Assert.True(ProtocolJson.TryParseGame(root.GetRawText(), out var back, out _));
        Assert.Equal(12, back.turnSecondsLeft);
        Assert.True(back.turnsExecuted[0].standIn);
    }

    [Fact]
    public void Game_record_round_trips()
    {
        Assert.True(ProtocolJson.TryParseGame(ProtocolJson.SerializeGame(SampleGame()), out var back, out _));

        Assert.Equal(ProtocolJson.SerializeGame(SampleGame()), ProtocolJson.SerializeGame(back));
    }

    [Fact]
    public void Game_record_members_are_matched_without_regard_to_case()
    {
        const string json = """
            {"id":"G","NUMBEROFPLAYERS":3,"GameState":4,"lastbid":25,"redeal":true,"Kitty":[7,8,9],
             "cardsplayed":{"CardsPlayedInSessions":[{"PlayersCards":[{"Card":12,"player":2}]}]},
             "TurnsExecuted":[{"id":"t","EXECUTED":true,"player":1}],
             "PlayerHands":[{"Id":"t","Hand":[1,2,3,4,5]}],
             "GamePlayerScores":[{"ID":"t","Score":40,"STR":"40","Player":1}]}
            """;

        Assert.True(ProtocolJson.TryParseGame(json, out var game, out _));
        Assert.Equal(("G", 3, 4, 25, true), (game.ID, game.numberOfPlayers, game.gameState, game.lastBid, game.ReDeal));
        Assert.Equal([7, 8, 9], game.kitty);
        var card = game.CardsPlayed.cardsPlayedInSessions[0].playersCards[0];
        Assert.Equal((12, 2), (card.card, card.Player));
        Assert.Equal(("t", true, 1), (game.turnsExecuted[0].ID, game.turnsExecuted[0].executed, game.turnsExecuted[0].Player));
        Assert.Equal([1, 2, 3, 4, 5], game.playerHands[0].hand);
        Assert.Equal((40, "40", 1), (game.gamePlayerScores[0].score, game.gamePlayerScores[0].str, game.gamePlayerScores[0].player));
    }

    [Fact]
    public void Hub_payload_options_keep_names_and_read_any_case()
    {
        var options = new JsonSerializerOptions { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };
        ProtocolJson.ConfigureHubPayload(options);

        var text = JsonSerializer.Serialize(new Lobby { ID = "L", HostID = "H" }, options);
        var back = JsonSerializer.Deserialize<Lobby>("""{"id":"L","hostid":"H"}""", options)!;

        Assert.Contains("\"ID\":\"L\"", text, StringComparison.Ordinal);
        Assert.Contains("\"HostID\":\"H\"", text, StringComparison.Ordinal);
        Assert.Equal(("L", "H"), (back.ID, back.HostID));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"turn\":")]
    [InlineData("{\"kitty\":\"abc\"}")]
    [InlineData("42")]
    public void Malformed_game_record_is_refused_without_throwing(string json)
    {
        Assert.False(ProtocolJson.TryParseGame(json, out _, out var error));
        Assert.NotEmpty(error);
    }

    private static string[] Names(JsonElement element) => element.EnumerateObject().Select(p => p.Name).ToArray();
}
