using System.Text.Json;
using FiveTrick.Protocol;

namespace FiveTrick.Protocol.Tests;

public class LobbyJsonTests
{
    [Fact]
    public void Lobby_text_carries_every_member_by_its_exact_name()
    {
        var lobby = new Lobby
        {
            ID = "L1", numberOfPlayers = 3, AmericanRules = true, HostID = "H", StartedGame = true, inviteOnly = true,
            CreateDate = new DateTime(2026, 12, 23, 20, 0, 0, DateTimeKind.Utc),
            Players = [new LobbyPlayer { ID = "p", Name = "Ann", DateCreated = "d" }],
            PlayersJson = "[]",
        };

        using var doc = JsonDocument.Parse(ProtocolJson.SerializeLobby(lobby));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();

        Assert.Equal(["ID", "numberOfPlayers", "AmericanRules", "HostID", "StartedGame", "inviteOnly", "CreateDate", "Players", "PlayersJson"], names);
        Assert.Equal(JsonValueKind.True, doc.RootElement.GetProperty("StartedGame").ValueKind);
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("numberOfPlayers").ValueKind);
        var member = doc.RootElement.GetProperty("Players")[0];
        Assert.Equal(["ID", "Name", "DateCreated"], member.EnumerateObject().Select(p => p.Name).ToArray());
    }

    [Fact]
    public void Lobby_text_round_trips()
    {
        var lobby = new Lobby
        {
            ID = "L1", numberOfPlayers = 2, HostID = "H", inviteOnly = true,
            CreateDate = new DateTime(2026, 12, 23, 20, 0, 0, DateTimeKind.Utc),
            Players = [new LobbyPlayer { ID = "p", Name = "Ann", DateCreated = "d" }],
        };

        Assert.True(ProtocolJson.TryParseLobby(ProtocolJson.SerializeLobby(lobby), out var back, out _));
        Assert.Equal(("L1", 2, "H", true, lobby.CreateDate), (back.ID, back.numberOfPlayers, back.HostID, back.inviteOnly, back.CreateDate));
        Assert.Equal("Ann", Assert.Single(back.Players).Name);
    }

    [Fact]
    public void Lobby_text_matches_names_exactly_letter_case_included()
    {
        const string json = """{"id":"wrong","ID":"L1","NumberOfPlayers":3,"numberOfPlayers":2,"startedGame":true,"hostID":"x"}""";

        Assert.True(ProtocolJson.TryParseLobby(json, out var lobby, out _));
        Assert.Equal("L1", lobby.ID);
        Assert.Equal(2, lobby.numberOfPlayers);
        Assert.False(lobby.StartedGame);
        Assert.Equal("", lobby.HostID);
    }

    [Fact]
    public void Lobby_text_with_nulls_reads_as_empty_members()
    {
        const string json = """{"ID":null,"HostID":null,"Players":[null,{"ID":null,"Name":"Ann"}],"PlayersJson":null}""";

        Assert.True(ProtocolJson.TryParseLobby(json, out var lobby, out _));
        Assert.Equal(("", "", ""), (lobby.ID, lobby.HostID, lobby.PlayersJson));
        var member = Assert.Single(lobby.Players);
        Assert.Equal(("", "Ann", ""), (member.ID, member.Name, member.DateCreated));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("[1,2]")]
    [InlineData("""{"numberOfPlayers":"two"}""")]
    [InlineData("""{"StartedGame":1}""")]
    [InlineData("""{"Players":{"ID":"x"}}""")]
    public void Malformed_lobby_text_is_refused_without_throwing(string? json)
    {
        Assert.False(ProtocolJson.TryParseLobby(json, out var lobby, out var error));
        Assert.Null(lobby);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Deeply_nested_lobby_text_is_refused()
    {
        var json = """{"PlayersJson":""" + new string('[', 100) + new string(']', 100) + "}";

        Assert.False(ProtocolJson.TryParseLobby(json, out _, out _));
    }
}
