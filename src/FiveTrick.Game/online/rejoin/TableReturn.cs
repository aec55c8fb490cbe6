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

    /// <summary>Set while a table is opened to take a seat back: the table enters at once, since the server's table exists already.</summary>
    public const string ReturningKey = "returningToTable";

    /// <summary>Whether this table is opened to take a seat back; asked once, by the table.</summary>
    public static bool TakeReturning(Prefs prefs)
    {
        if (prefs.GetInt(ReturningKey) != 1) return false;
        prefs.SetInt(ReturningKey, 0);
        return true;
    }

    public static string Token(Prefs prefs) => prefs.GetString("UsernameToken");
    public static string LobbyToken(Prefs prefs) => prefs.GetString("lobbyToken");

    /// <summary>Whether the preferences name a table to look for at all.</summary>
    public static bool HasCandidate(Prefs prefs) =>
        Protocol.UserToken.IsWellFormed(Token(prefs)) && Protocol.UserToken.IsWellFormed(LobbyToken(prefs));

    /// <summary>Whether the player left this table by the table's menu.</summary>
    public static bool LeftOnPurpose(Prefs prefs) => LobbyToken(prefs).Length > 0 && prefs.GetString(LeftOnPurposeKey) == LobbyToken(prefs);

    /// <summary>Called when the player leaves an online table by its menu.</summary>
    public static void NoteLeftOnPurpose(Prefs prefs)
    {
        if (prefs.GetInt("isOnline") == 1) prefs.SetString(LeftOnPurposeKey, LobbyToken(prefs));
    }

    /// <summary>Opens the table of so many seats for the remembered lobby; the table enters its seat again.</summary>
    public static void Go(GameRuntime runtime, int seats)
    {
        var prefs = runtime.Prefs;
        prefs.SetString(LeftOnPurposeKey, "");
        prefs.SetInt("isOnline", 1);
        prefs.SetInt("ThreeManGame", seats == 3 ? 1 : 0);
        prefs.SetInt(ReturningKey, 1);
        runtime.Log.Info($"Returning to the online table of lobby {LobbyToken(prefs)} ({seats} seats).");
        runtime.Scenes.Load(TableObjectNames.SceneFor(seats));
    }
}
