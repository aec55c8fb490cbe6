using FiveTrick.Engine;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Online.Rejoin;

/// <summary>
/// Going back to the online table the preferences remember ("UsernameToken", "lobbyToken"), after
/// the game was closed or lost its connection while the server kept the seat.
/// </summary>
public static class TableReturn
{
    /// <summary>The lobby whose table the player left on purpose: "Play online" then opens the lobby, not that table.</summary>
    public const string LeftOnPurposeKey = "leftTableOfLobby";

    /// <summary>The lobby of the online game the player last sat down to.</summary>
    public const string LobbyKey = "lobbyToken";

    public static string Token(Prefs prefs) => prefs.GetString("UsernameToken");
    public static string LobbyToken(Prefs prefs) => prefs.GetString(LobbyKey);

    /// <summary>Whether the preferences name a table to look for at all.</summary>
    public static bool HasCandidate(Prefs prefs) =>
        Protocol.UserToken.IsWellFormed(Token(prefs)) && Protocol.UserToken.IsWellFormed(LobbyToken(prefs));

    /// <summary>Whether the player left this table by the table's menu.</summary>
    public static bool LeftOnPurpose(Prefs prefs) => LobbyToken(prefs).Length > 0 && prefs.GetString(LeftOnPurposeKey) == LobbyToken(prefs);

    /// <summary>Called when the player leaves an online table by its menu.</summary>
    public static void NoteLeftOnPurpose(Prefs prefs) => prefs.SetString(LeftOnPurposeKey, LobbyToken(prefs));

    /// <summary>Opens the table of so many seats for the remembered lobby; the table enters its seat again.</summary>
    public static void Go(GameRuntime runtime, int seats)
    {
        var prefs = runtime.Prefs;
        prefs.SetString(LeftOnPurposeKey, "");
        runtime.Services.Find<OnlineTableBooking>()?.Offer(new OnlineSeating(LobbyToken(prefs), IsHost: false, seats, Returning: true));
        runtime.Log.Info($"Returning to the online table of lobby {LobbyToken(prefs)} ({seats} seats).");
        runtime.Scenes.Load(TableObjectNames.SceneFor(seats));
    }
}
