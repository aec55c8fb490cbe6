/*
 * Takes messages from the hub link's inbox and turns them into controller state. TakeMessages
 * handles the link's own events, marked by a leading '#', and passes the rest to Apply. Apply
 * mainly stores values and raises flags such as BroadcastLobby and OpenLobbies for the controller
 * to act on, though quick matches, chat and the leaderboard are handled at once. A payload that
 * cannot be read is logged and leaves the earlier state as it was.
 */
using System.Text.Json;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>What the lobby hub's messages do to the controller's state, taken on the main thread.</summary>
public sealed partial class LobbySetup
{
    private static readonly JsonSerializerOptions RecordOptions = HubRecordOptions();

    private void TakeMessages()
    {
        if (connection is not { } link) return;
        // Empties the inbox in one call. If several broadcasts are waiting, the flag is simply
        // raised again and the lobby holds the last one applied.
        while (link.Inbox.TryTake(out var message))
        {
            if (message.Method.StartsWith('#'))
            {
                // Back after a loss: the server learns this connection's player again.
                if (link.Note(message))
                {
                    link.Invoke(LobbyServerMethods.CheckName, Token);
                    ConnectedAgain();
                }
                if (message.Args is [HubState.Connected])
                {
                    Log.Info($"The lobby is connected to {HubPaths.Lobby}.");
                    Restarts.Connected();
                }
                // A lost connection and a start that failed are both tried again after a pause.
                if (message.Method == HubEvents.Closed || message.Args is [HubState.Disconnected])
                {
                    ScheduleRestart();
                    RegistrationLost();
                }
                // Link events must not reach Apply, whose default case would log them as
                // unreadable.
                continue;
            }
            Apply(message);
        }
    }

    private void Apply(HubMessage message)
    {
        var args = message.Args;
        // A case with a "when" pattern matches only if the arguments have the right number and
        // types; otherwise the message falls to the default and is logged. Broadcasts, the
        // leaderboard and the lobby list pass null on instead, and their own methods log the
        // problem.
        switch (message.Method)
        {
            case LobbyClientMethods.BroadcastLobby:
                ApplyBroadcast(args is [string json] ? json : null);
                break;
            case LobbyClientMethods.GetServerTime when args is [DateTime time]:
                lobby.CreateDate = time;
                break;
            case LobbyClientMethods.Destroy:
                Destroy = true;
                break;
            case LobbyClientMethods.MyUserName when args is [bool accepted]:
                // Either answer ends the wait, so after a refusal the player can try another name.
                Registering = false;
                if (accepted) ChangeName = true;
                else UsernameIsNotUnique = true;
                break;
            case LobbyClientMethods.ReName when args is [bool rename]:
                ReNameError = rename;
                break;
            case LobbyClientMethods.Invited when args is [string lobbyId, string playerName]:
                InvitedLobbyId = lobbyId;
                InviterName = playerName;
                break;
            case LobbyClientMethods.InvitationSent when args is [string invited, bool sent]:
                InvitationAnswer = (invited, sent);
                break;
            case LobbyClientMethods.QuickMatch when args is [string quickLobby, bool atRunningTable]:
                TakeQuickMatch(quickLobby, atRunningTable);
                break;
            case LobbyClientMethods.Leaderboard:
                TakeLeaderboard(args is [JsonElement board] ? board : null);
                break;
            case LobbyClientMethods.LobbyChat when args is [string sender, int preset]:
                TakeLobbyChat(sender, preset);
                break;
            case LobbyClientMethods.UnableToJoinGame:
                UnableToJoinGame = true;
                break;
            case LobbyClientMethods.SetLobbies:
                ApplyLobbyList(args is [JsonElement element] ? element : null);
                break;
            default:
                Log.Warning($"The lobby hub sent \"{message.Method}\" with arguments the game cannot read; ignored.");
                break;
        }
    }

    /// <summary>Copies a broadcast into the lobby; a host mark survives broadcasts that carry none.</summary>
    public void ApplyBroadcast(string? json)
    {
        // On failure the method returns before touching the lobby, so no half-copied state is
        // drawn.
        if (!ProtocolJson.TryParseLobby(json, out var received, out var error))
        {
            Log.Warning($"A lobby broadcast was ignored: {error}");
            return;
        }
        lobby.ID = received.ID;
        lobby.inviteOnly = received.inviteOnly;
        lobby.numberOfPlayers = received.numberOfPlayers;
        lobby.Players = received.Players;
        lobby.PlayersJson = received.PlayersJson;
        lobby.StartedGame = received.StartedGame;
        lobby.CreateDate = received.CreateDate;
        lobby.AmericanRules = received.AmericanRules;
        // If the lobby holds host "h1" and a broadcast arrives with an empty HostID, "h1" stays.
        // JoinGame clears the mark before another lobby's broadcasts arrive.
        if (!string.IsNullOrEmpty(received.HostID)) lobby.HostID = received.HostID;
        BroadcastLobby = true;
    }

    private void ApplyLobbyList(JsonElement? element)
    {
        List<Protocol.Lobby>? list = null;
        try
        {
            // Anything but an array leaves the list null and is reported below; an array with
            // unfitting entries throws and is caught.
            if (element is { ValueKind: JsonValueKind.Array } array)
                list = array.Deserialize<List<Protocol.Lobby>>(RecordOptions);
        }
        catch (JsonException e)
        {
            Log.Warning($"A lobby list was ignored: {e.Message}");
            return;
        }
        if (list is null)
        {
            Log.Warning("A lobby list was ignored: it is not a list of lobbies.");
            return;
        }
        // JSON may hold null where an entry or player belongs. From [null, {"Players": null}] one
        // lobby remains, with an empty player list, so later code can read ID and Players without
        // null checks.
        list.RemoveAll(l => l is null);
        foreach (var entry in list)
        {
            entry.ID ??= "";
            entry.Players ??= [];
            entry.Players.RemoveAll(p => p is null);
        }
        // Replaced only after the clean-up, so a bad list neither loses the previous one nor opens
        // the panel.
        lobbies = list;
        OpenLobbies = true;
    }

    /// <summary>
    /// Built once and shared with TakeLeaderboard. Nesting deeper than 16 raises a JsonException,
    /// which both readers catch. The payload settings must be added before first use, because the
    /// serializer then locks the options.
    /// </summary>
    private static JsonSerializerOptions HubRecordOptions()
    {
        var options = new JsonSerializerOptions { MaxDepth = 16 };
        ProtocolJson.ConfigureHubPayload(options);
        return options;
    }
}
