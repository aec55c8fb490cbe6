using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace FiveTrick.Protocol;

/// <summary>
/// JSON conventions of the two hubs. Hub records keep their members' own names on the way out
/// and are matched without regard to case on the way in; the lobby JSON text carried inside
/// "broadcastLobby" and "EditLobby" is matched exactly.
/// </summary>
public static class ProtocolJson
{
    private static readonly JsonSerializerOptions LobbyTextOptions = new()
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        MaxDepth = 16,
    };

    private static readonly JsonSerializerOptions RecordOptions = CreateRecordOptions();

    /// <summary>Sets the hub protocol's payload options (server and client alike) to the records' conventions.</summary>
    public static void ConfigureHubPayload(JsonSerializerOptions options)
    {
        options.PropertyNamingPolicy = null;
        options.DictionaryKeyPolicy = null;
        options.PropertyNameCaseInsensitive = true;
    }

    public static string SerializeLobby(Lobby lobby) => JsonSerializer.Serialize(lobby, LobbyTextOptions);

    /// <summary>Reads a lobby JSON text; false (with the reason) for anything that is not one.</summary>
    public static bool TryParseLobby(string? json, [NotNullWhen(true)] out Lobby? lobby, out string error)
    {
        lobby = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "empty lobby text";
            return false;
        }
        try
        {
            lobby = JsonSerializer.Deserialize<Lobby>(json, LobbyTextOptions);
        }
        catch (JsonException e)
        {
            error = "malformed lobby text: " + e.Message;
            return false;
        }
        if (lobby is null)
        {
            error = "lobby text is null";
            return false;
        }
        FillMissing(lobby);
        error = "";
        return true;
    }

    public static string SerializeGame(OnlineGame game) => JsonSerializer.Serialize(game, RecordOptions);

    /// <summary>Reads a game record as the hub protocol would, member names without regard to case.</summary>
    public static bool TryParseGame(string? json, [NotNullWhen(true)] out OnlineGame? game, out string error)
    {
        game = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "empty game record";
            return false;
        }
        try
        {
            game = JsonSerializer.Deserialize<OnlineGame>(json, RecordOptions);
        }
        catch (JsonException e)
        {
            error = "malformed game record: " + e.Message;
            return false;
        }
        if (game is null)
        {
            error = "game record is null";
            return false;
        }
        error = "";
        return true;
    }

    private static JsonSerializerOptions CreateRecordOptions()
    {
        var options = new JsonSerializerOptions { MaxDepth = 16 };
        ConfigureHubPayload(options);
        return options;
    }

    // An explicit null in the text would otherwise leave a non-nullable member null.
    private static void FillMissing(Lobby lobby)
    {
        lobby.ID ??= "";
        lobby.HostID ??= "";
        lobby.PlayersJson ??= "";
        lobby.Players ??= [];
        lobby.Players.RemoveAll(p => p is null);
        foreach (var player in lobby.Players)
        {
            player.ID ??= "";
            player.Name ??= "";
            player.DateCreated ??= "";
        }
    }
}
