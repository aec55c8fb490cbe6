using System.Text.Json;
using FiveTrick.Engine;
using FiveTrick.Protocol;

namespace FiveTrick.Game.Online.Lobby;

/// <summary>The online screen's way to the leaderboard (asked of the server, shown in its panel) and to the past games.</summary>
public sealed partial class LobbySetup
{
    public Button? LeaderboardBtn;
    public Button? PastGamesBtn;
    public SceneObject? LeaderboardScreen;

    /// <summary>Opens the leaderboard and asks the server for it.</summary>
    public void OpenLeaderboard()
    {
        if (string.IsNullOrWhiteSpace(Token))
        {
            OpenErrorPanel(NameFirst, true, null);
            return;
        }
        LeaderboardScreen?.GetComponent<LeaderboardPanel>()?.Open();
        connection?.Invoke(LobbyServerMethods.GetLeaderboard, Token);
    }

    /// <summary>The past games screen; it lists this player's online games too.</summary>
    public void OpenPastGames()
    {
        // Leaving the lobby screen leaves any lobby, as the leave button does.
        LeaveFor(Shell.PastGames.PastGamesSceneBuilder.SceneName, leaveLobby: !string.IsNullOrEmpty(lobby.ID));
    }

    private void TakeLeaderboard(JsonElement? element)
    {
        Protocol.Leaderboard? board = null;
        try
        {
            if (element is { ValueKind: JsonValueKind.Object } value) board = value.Deserialize<Protocol.Leaderboard>(RecordOptions);
        }
        catch (JsonException e)
        {
            Log.Warning($"A leaderboard was ignored: {e.Message}");
            return;
        }
        if (board is null)
        {
            Log.Warning("A leaderboard was ignored: it is not a leaderboard.");
            return;
        }
        LeaderboardScreen?.GetComponent<LeaderboardPanel>()?.Show(board);
    }
}
